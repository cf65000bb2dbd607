/*
 * Checks what a SystemLinkOpener hands to the system for a link, and how it answers when it
 * refuses one or cannot open it. No process is started: a delegate takes the place of the start,
 * records the ProcessStartInfo in _started and returns the answer the test chose. xUnit makes a
 * new instance for each case, so the list begins empty.
 */
using System.ComponentModel;
using System.Diagnostics;
using Octarun.Platform.Services;
using Octarun.TestSupport;

namespace Octarun.Platform.Tests.Services;

public sealed class SystemLinkOpenerTests
{
    private readonly List<ProcessStartInfo> _started = [];

    private SystemLinkOpener Opener(bool accepted = true) => new(info =>
    {
        _started.Add(info);
        return accepted;
    });

    // Through Uri the first two reached the system as market://details/?id=... and https://example.com/.
    [Theory]
    [InlineData("market://details?id=com.example.octarun")]
    [InlineData("https://example.com")]
    [InlineData("market://details?id=com.a%26b%23c")]
    [InlineData("http://example.com/a%20b?q=1#part")]
    public void The_system_gets_the_link_exactly_as_given_as_one_argument(string url)
    {
        Assert.True(Opener().Open(url));

        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        // ArgumentList keeps the link one argument with no quoting or splitting; Arguments must
        // stay empty, as a process cannot be started with both set.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("xdg-open")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--help")]
    public void Files_programs_and_links_with_blanks_are_refused_and_nothing_is_started(string url)
    {
        using var log = new LogCapture();

        Assert.False(Opener().Open(url));

        // The refusal comes before the delegate is called, so the link never reaches a start.
        Assert.Empty(_started);
        Assert.Contains(log.Errors, e => e.StartsWith($"Not opening '{url}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_is_one_logged_error_and_a_refusal()
    {
        using var log = new LogCapture();
        // Process.Start throws this exception type when the program cannot be found; its message
        // has to end up in the log line.
        var opener = new SystemLinkOpener(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Contains(log.Errors, e => e == "Could not open 'https://example.com': No such file or directory");
    }

    [Fact]
    public void What_the_system_answers_is_the_answer() => Assert.False(Opener(accepted: false).Open("https://example.com"));
}
