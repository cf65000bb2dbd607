/*
 * Checks that Log writes each message as one tagged line to standard error and, while a file is
 * open, to that file, and that trouble with the file never stops logging. Log is static, so each
 * test redirects Console.Error in the constructor and Dispose closes the file and puts the writer
 * back. Tests compare the captured text, the file's content and the messages raised through
 * Log.Written, which LogCapture records.
 */
using Octarun.Platform.Logging;
using Octarun.Platform.Tests.Storage;

namespace Octarun.Platform.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TextWriter _originalError = Console.Error;
    private readonly StringWriter _error = new();
    /// <summary>
    /// Unique for each test, because xUnit creates a new instance per test. The folder is not
    /// created here: some tests rely on OpenFile to do it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "octarun-log-" + Guid.NewGuid().ToString("N"));

    public LogTests()
    {
        Console.SetError(_error);
    }

    public void Dispose()
    {
        // The file is closed first, since Windows refuses to delete a folder that holds an open
        // file.
        Log.CloseFile();
        Console.SetError(_originalError);
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    public static TheoryData<LogLevel, string> Levels => new()
    {
        { LogLevel.Info, "[info] " },
        { LogLevel.Warning, "[warning] " },
        { LogLevel.Error, "[error] " },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_writes_one_tagged_line_and_raises_Written(LogLevel level, string prefix)
    {
        using var capture = new LogCapture();

        LogAt(level, "combo broken");

        // Comparing the whole output also proves that nothing else was written.
        Assert.Equal(prefix + "combo broken" + Environment.NewLine, _error.ToString());
        // Subscribers get the bare message and the level, without the tag.
        Assert.Equal([(level, "combo broken")], capture.Lines);
    }

    [Theory]
    [InlineData("first\nsecond")]
    [InlineData("first\r\nsecond")]
    public void Line_breaks_inside_a_message_stay_on_one_line(string message)
    {
        Log.Info(message);

        string written = _error.ToString();
        Assert.StartsWith("[info] first", written);
        Assert.EndsWith("second" + Environment.NewLine, written);
        // A break left inside the message would split it into two entries here.
        Assert.Single(written.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_message_longer_than_the_line_buffer_is_written_whole()
    {
        // Numbers 0000 to 0299 make 1200 characters. As each group differs, a lost or repeated
        // piece would show in the comparison.
        string message = string.Concat(Enumerable.Range(0, 300).Select(i => i.ToString("D4")));
        string path = Path.Combine(_folder, "game.log");
        Log.OpenFile(path);

        Log.Warning(message);
        // Closed before reading, because File.ReadAllText does not share the file with a writer
        // and would fail on Windows.
        Log.CloseFile();

        string expected = "[warning] " + message + Environment.NewLine;
        Assert.Equal(expected, _error.ToString());
        Assert.Equal(expected, File.ReadAllText(path));
    }

    [Fact]
    public void OpenFile_creates_missing_folders_and_flushes_every_line()
    {
        string path = Path.Combine(_folder, "nested", "game.log");

        Log.OpenFile(path);
        Log.Info("booted");
        Log.Error("no audio device");

        // Read while still open: the lines must already be on disk.
        Assert.Equal(
            "[info] booted" + Environment.NewLine + "[error] no audio device" + Environment.NewLine,
            ReadShared(path));
    }

    [Fact]
    public void OpenFile_appends_to_an_existing_log()
    {
        // WriteAllText does not create folders, so this test must make the folder itself.
        string path = Path.Combine(Directory.CreateDirectory(_folder).FullName, "game.log");
        File.WriteAllText(path, "earlier run" + Environment.NewLine);

        Log.OpenFile(path);
        Log.Info("booted");

        Assert.Equal("earlier run" + Environment.NewLine + "[info] booted" + Environment.NewLine, ReadShared(path));
    }

    [Fact]
    public void CloseFile_stops_appending_but_standard_error_goes_on()
    {
        string path = Path.Combine(_folder, "game.log");
        Log.OpenFile(path);
        Log.Info("kept");

        Log.CloseFile();
        Log.Info("not in the file");

        // ReadAllText works without sharing here because CloseFile has released the file.
        Assert.Equal("[info] kept" + Environment.NewLine, File.ReadAllText(path));
        Assert.EndsWith("[info] not in the file" + Environment.NewLine, _error.ToString());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_logging_goes_on()
    {
        // A file where the folder should be makes the path unopenable.
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "game.log");
        using var capture = new LogCapture();

        Log.OpenFile(path);
        Log.Info("still running");
        Log.Info("and again");

        string[] lines = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One error from OpenFile and two messages make three lines. A retry on each message would
        // add more errors.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("[error] ", lines[0]);
        Assert.Contains(path, lines[0]);
        Assert.Equal(["[info] still running", "[info] and again"], lines[1..]);
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void A_log_file_that_stops_accepting_lines_is_reported_once_and_dropped()
    {
        // Nothing is opened at this path. It is only the name that the error must mention.
        const string path = "/full/disk/game.log";
        using var capture = new LogCapture();

        Log.OpenStream(new DiskFullStream(), path);
        Log.Info("first");
        Log.Info("second");

        string reported = Assert.Single(capture.Errors);
        Assert.Contains(path, reported);
        string[] lines = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The first message reaches standard error before its write to the stream fails, so the
        // error comes second. The stream is then dropped, and the second message raises no further
        // error.
        Assert.Equal(["[info] first", "[error] " + reported, "[info] second"], lines);
    }

    [UnixTheory]
    [InlineData(OddFile.Kind.Fifo, "a FIFO")]
    [InlineData(OddFile.Kind.LinkToDevice, "a character device")]
    [InlineData(OddFile.Kind.Folder, "a folder")]
    public void A_log_path_holding_no_regular_file_is_refused_and_logging_goes_on_to_standard_error(OddFile.Kind kind, string named)
    {
        // The folder must exist before the odd file can be placed at the log's path.
        string path = Path.Combine(Directory.CreateDirectory(_folder).FullName, "game.log");
        using OddFile odd = OddFile.Create(kind, path);
        using var capture = new LogCapture();

        // Opening a FIFO for writing can block until a reader appears, so a log that opened it
        // blindly could hang the test.
        Log.OpenFile(path);
        Log.Info("still running");

        string reported = Assert.Single(capture.Errors);
        Assert.Contains(path, reported);
        Assert.Contains(named, reported);
        Assert.EndsWith("[info] still running" + Environment.NewLine, _error.ToString());
        Assert.True(odd.IsUntouched());
    }

    [Fact]
    public void Lines_logged_from_many_threads_never_interleave()
    {
        string path = Path.Combine(_folder, "game.log");
        Log.OpenFile(path);
        const int threads = 8;
        const int perThread = 200;
        // Long lines make it likelier that a line written in several pieces would be cut by
        // another thread.
        string filler = new('x', 700);

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < perThread; i++)
            {
                Log.Info($"t{t} n{i} {filler}");
            }
        });
        Log.CloseFile();

        foreach (string text in new[] { File.ReadAllText(path), _error.ToString() })
        {
            string[] lines = text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            // Eight threads with 200 messages each must give 1600 lines, so none may be lost or
            // joined.
            Assert.Equal(threads * perThread, lines.Length);
            // The pattern is anchored at both ends, so a line with a piece of another in it fails.
            // One digit is enough for threads 0 to 7.
            Assert.All(lines, line => Assert.Matches($"^\\[info\\] t\\d n\\d+ {filler}$", line));
        }
    }

    private static string ReadShared(string path)
    {
        // Sharing for both reading and writing lets this open succeed while Log still holds the
        // file for writing.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    private static void LogAt(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info:
                Log.Info(message);
                break;
            case LogLevel.Warning:
                Log.Warning(message);
                break;
            default:
                Log.Error(message);
                break;
        }
    }

    // Takes the open as a full disk does and fails every write.
    private sealed class DiskFullStream : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so the failure occurs whether the writer passes an array or a
        /// span. Other members, such as Flush, still succeed as in MemoryStream.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
