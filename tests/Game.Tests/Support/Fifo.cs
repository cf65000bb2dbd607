using System.Runtime.InteropServices;

namespace Octarun.Game.Tests.Support;

/// <summary>
/// A FIFO at a path, held open at its other end with a few bytes in it so a program that wrongly opens it gets on
/// instead of hanging the test run; removed on dispose.
/// </summary>
public sealed class Fifo : IDisposable
{
    private readonly FileStream _otherEnd;

    public Fifo(string path)
    {
        Path = path;
        Assert.True(MakeFifo(path, 0b110_110_110) == 0, $"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
        // Opening a FIFO for both reading and writing doesn't wait for the other side.
        _otherEnd = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        _otherEnd.Write("not progress, a pipe"u8);
    }

    public string Path { get; }

    /// <summary>Renamed, or replaced by a file with something in it, it is no longer the FIFO.</summary>
    public bool IsStillThere => File.Exists(Path) && new FileInfo(Path).LinkTarget is null && new FileInfo(Path).Length == 0;

    public void Dispose()
    {
        _otherEnd.Dispose();
        File.Delete(Path);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}
