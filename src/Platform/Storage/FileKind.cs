using System.Formats.Tar;

namespace Octarun.Platform.Storage;

/// <summary>Tells regular files from FIFOs, devices and folders before anything opens them.</summary>
internal static class FileKind
{
    /// <summary>
    /// Null when <paramref name="path"/> is absent or a regular file (links followed); otherwise what it is instead,
    /// such as "a FIFO". Opening a FIFO waits for a writer, and a device swallows or invents data, so neither may be
    /// taken for a file.
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }

        if (!File.Exists(path) || OperatingSystem.IsWindows())
        {
            return null;
        }

        // A link reports its own length, so the file it leads to is the one to look at.
        string target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;

        // FIFOs, devices and sockets report a length of 0, so only empty-looking files need the closer look.
        if (new FileInfo(target).Length > 0)
        {
            return null;
        }

        TarEntryType type;
        try
        {
            type = TypeOf(target);
        }
        catch (IOException)
        {
            // The tar writer refuses only sockets and the like.
            return "not a regular file";
        }

        return type switch
        {
            TarEntryType.RegularFile or TarEntryType.V7RegularFile => null,
            TarEntryType.Fifo => "a FIFO",
            TarEntryType.CharacterDevice => "a character device",
            TarEntryType.BlockDevice => "a block device",
            TarEntryType.Directory => "a folder",
            _ => "not a regular file",
        };
    }

    // The tar writer is the one public API that reports the file type; it reads the (empty) file only if regular.
    private static TarEntryType TypeOf(string path)
    {
        using var archive = new MemoryStream();
        using (var writer = new TarWriter(archive, TarEntryFormat.Ustar, leaveOpen: true))
        {
            writer.WriteEntry(path, "probe");
        }

        archive.Position = 0;
        using var reader = new TarReader(archive);
        return reader.GetNextEntry()!.EntryType;
    }
}
