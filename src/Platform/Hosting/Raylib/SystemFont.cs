/*
 * Builds an ordered list of font paths for the running operating system and yields those that pass
 * an extension and existence check. Windows and macOS use fixed names, while any other system
 * first runs fc-match and puts its answer ahead of the Linux list. That process runs during the
 * call to Candidates, but the file checks run only as the caller enumerates, so a caller that
 * stops at the first path checks no later ones.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>Finds a scalable sans-serif font file on this machine: fontconfig's choice first, then well-known paths.</summary>
internal static class SystemFont
{
    private static readonly string[] LinuxPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
    ];

    // Helvetica ships only as a font collection (.ttc), which the font loader does not read.
    private static readonly string[] MacPaths =
    [
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>Font files worth trying, best first; each exists and is of a kind the font loader reads.</summary>
    public static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return Readable([Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf")]);
        }
        if (OperatingSystem.IsMacOS()) return Readable(MacPaths);
        var chosen = FontconfigChoice();
        // The chosen path may also be in LinuxPaths, for example DejaVuSans.ttf; Readable then
        // yields it once, at the front.
        return Readable(chosen is null ? LinuxPaths : [chosen, .. LinuxPaths]);
    }

    private static IEnumerable<string> Readable(IEnumerable<string> paths)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            var ext = Path.GetExtension(path);
            var loadable = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
            // Add comes last so that it records only paths about to be yielded; a .ttc answer from
            // fontconfig is dropped here and the next path is tried.
            if (loadable && File.Exists(path) && seen.Add(path)) yield return path;
        }
    }

    private static string? FontconfigChoice()
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("-f");
        // This format makes fc-match print just the path of the matched file.
        info.ArgumentList.Add("%{file}");
        info.ArgumentList.Add("sans-serif");
        try
        {
            using var process = Process.Start(info);
            if (process is null) return null;
            // Output is drained before the wait, since a child blocked on a full pipe would never
            // exit.
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            // A failed run or blank output counts as no choice, which leaves LinuxPaths alone.
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig here: the well-known paths are tried instead.
            return null;
        }
    }
}
