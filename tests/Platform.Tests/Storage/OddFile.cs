using System.Runtime.InteropServices;

namespace Octarun.Platform.Tests.Storage;

/// <summary>Something other than a regular file put where the program expects one, removed on dispose.</summary>
public sealed class OddFile : IDisposable
{
    private readonly FileStream? _otherEnd;

    private OddFile(Kind made, string path, FileStream? otherEnd)
    {
        Made = made;
        Path = path;
        this._otherEnd = otherEnd;
    }

    public enum Kind
    {
        Fifo,
        LinkToDevice,
        Folder,
    }

    public Kind Made { get; }

    public string Path { get; }

    /// <summary>
    /// Makes <paramref name="kind"/> at <paramref name="path"/>. A FIFO is held open at its other end with a few bytes
    /// in it, so a program that wrongly opens it gets on instead of hanging the test run.
    /// </summary>
    public static OddFile Create(Kind kind, string path)
    {
        switch (kind)
        {
            case Kind.Fifo:
                Assert.True(MakeFifo(path, 0b110_110_110) == 0, $"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");

                // Opening a FIFO for both reading and writing doesn't wait for the other side.
                var end = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
                end.Write("not progress, a pipe"u8);
                return new OddFile(kind, path, end);
            case Kind.LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/null");
                return new OddFile(kind, path, null);
            default:
                Directory.CreateDirectory(path);
                return new OddFile(kind, path, null);
        }
    }

    /// <summary>Whether the path still holds what was made there, as it was made.</summary>
    public bool IsUntouched() => Made switch
    {
        Kind.Folder => Directory.Exists(Path) && Directory.GetFileSystemEntries(Path).Length == 0,
        Kind.LinkToDevice => new FileInfo(Path).LinkTarget == "/dev/null",

        // Renamed, or replaced by a file with something in it, it is no longer the FIFO.
        _ => File.Exists(Path) && new FileInfo(Path).LinkTarget is null && new FileInfo(Path).Length == 0,
    };

    public void Dispose()
    {
        _otherEnd?.Dispose();
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
        else
        {
            File.Delete(Path);
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}

/// <summary>A theory about FIFOs and device links, which only Unix puts at file paths.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "FIFOs and links to devices are Unix files";
    }
}

/// <summary>A test that needs file permissions to deny access, which they don't for root.</summary>
public sealed class PermissionsFactAttribute : FactAttribute
{
    public PermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "uses Unix file modes";
        else if (Environment.IsPrivilegedProcess) Skip = "running as root, whom file permissions do not deny";
    }
}
