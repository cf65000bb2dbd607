using System.Text;
using Octarun.Platform.Storage;

namespace Octarun.Platform.Logging;

/// <summary>
/// The game's log: every line goes to standard error as <c>[level] message</c> and,
/// once <see cref="OpenFile"/> has been called, is appended to that file too.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    // Lines are copied through this fixed buffer so logging never allocates.
    private const int BufferSize = 512;

    private static readonly Lock Gate = new();
    private static readonly char[] Buffer = new char[BufferSize];
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Raised after each line is written, with its level and message.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Logs a line at <see cref="LogLevel.Info"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a line at <see cref="LogLevel.Warning"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs a line at <see cref="LogLevel.Error"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Appends every later line to the file at <paramref name="path"/>, creating its folder.
    /// If the file can't be opened, or the path holds something other than a regular file, that is logged once and
    /// logging goes on to standard error only.
    /// </summary>
    public static void OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? failure = null;
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                string fullPath = Path.GetFullPath(path);
                string? folder = Path.GetDirectoryName(fullPath);
                if (folder is not null)
                {
                    Directory.CreateDirectory(folder);
                }

                // Opening a FIFO would wait for a reader, and a device is no place for the log.
                if (FileKind.NotRegular(fullPath) is { } kind)
                {
                    throw new IOException($"it is {kind}, not a regular file; logging to standard error only");
                }

                // No FileStream buffer: each line reaches the file when the writer is flushed.
                AttachLocked(new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), fullPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failure = $"Cannot open log file {path}: {e.Message}";
            }
        }

        if (failure is not null)
        {
            Error(failure);
        }
    }

    /// <summary>Appends every later line to <paramref name="stream"/> as if it were the file <paramref name="path"/>.</summary>
    internal static void OpenStream(Stream stream, string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            AttachLocked(stream, path);
        }
    }

    /// <summary>Stops appending to the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    private static void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        string? failure = null;
        lock (Gate)
        {
            TextWriter console = Console.Error;
            string prefix = Prefix(level);
            prefix.CopyTo(Buffer);
            int used = prefix.Length;
            int copied = 0;
            string newLine = Environment.NewLine;
            while (true)
            {
                int take = Math.Min(message.Length - copied, BufferSize - used);
                Span<char> chunk = Buffer.AsSpan(used, take);
                message.AsSpan(copied, take).CopyTo(chunk);

                // A message with line breaks would otherwise look like several log lines.
                chunk.Replace('\n', ' ');
                chunk.Replace('\r', ' ');
                used += take;
                copied += take;
                bool last = copied == message.Length && used + newLine.Length <= BufferSize;
                if (last)
                {
                    newLine.CopyTo(Buffer.AsSpan(used));
                    used += newLine.Length;
                }

                console.Write(Buffer, 0, used);
                failure ??= AppendToFile(used);
                if (last)
                {
                    break;
                }

                used = 0;
            }

            failure ??= FlushFile();
        }

        Written?.Invoke(level, message);
        if (failure is not null)
        {
            Error(failure);
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    private static string? AppendToFile(int length)
    {
        if (_file is null)
        {
            return null;
        }

        try
        {
            _file.Write(Buffer, 0, length);
            return null;
        }
        catch (IOException e)
        {
            return DropBrokenFile(e);
        }
    }

    private static string? FlushFile()
    {
        if (_file is null)
        {
            return null;
        }

        try
        {
            _file.Flush();
            return null;
        }
        catch (IOException e)
        {
            return DropBrokenFile(e);
        }
    }

    private static string DropBrokenFile(IOException e)
    {
        string message = $"Cannot write log file {_filePath}, logging to standard error only: {e.Message}";
        StreamWriter broken = _file!;
        _file = null;
        _filePath = null;
        try
        {
            broken.Dispose();
        }
        catch (IOException)
        {
            // Already being reported above; the half-written line is lost with the file.
        }

        return message;
    }

    private static void AttachLocked(Stream stream, string path)
    {
        _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        _filePath = path;
    }

    private static void CloseFileLocked()
    {
        StreamWriter? open = _file;
        _file = null;
        _filePath = null;
        open?.Dispose();
    }
}
