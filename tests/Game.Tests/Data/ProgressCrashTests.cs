/*
 * Runs a separate writer process against a progress folder, kills it at a random moment and checks
 * through a newly opened store what survived. Both tests use RunAndKill in the same loop: write
 * and kill, open the store, compare it with the acknowledged indices, then start the next writer
 * one past the stored "last". One folder serves all trials of a test, so each later writer begins
 * on what the kill before it left behind. The first test follows single keys, the second whole
 * groups of keys that must land together.
 */
using System.Diagnostics;
using System.Globalization;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Data;

public sealed class ProgressCrashTests(ITestOutputHelper output)
{
    private const int Trials = 25;
    private const int Seed = 4;

    // Wide enough that writing the keys one by one takes several milliseconds, so a kill lands inside an action.
    private const int Width = 300;

    /// <summary>
    /// Starts the writer at index <paramref name="first"/>, kills it <paramref name="killDelayMs"/> after its first
    /// acknowledgement, and returns every index it acknowledged and what it wrote to standard error.
    /// </summary>
    private static (List<int> Acknowledged, string Errors) RunAndKill(string dataDir, int first, int killDelayMs, params string[] more)
    {
        var start = ChildProgram.StartInfo("CrashWriter", [dataDir, first.ToString(CultureInfo.InvariantCulture), "1000000", .. more]);
        using var child = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read line by line,
        // since a child that filled an unread pipe would block. The task completes once the killed
        // child's end of the pipe closes.
        var errors = child.StandardError.ReadToEndAsync();
        var acknowledged = new List<int>();
        // Waiting for one line makes the delay count from the first acknowledged write, not from
        // process start-up. Null means the child ended without acknowledging anything, and the
        // empty list then fails the caller's asserts.
        var firstLine = child.StandardOutput.ReadLine();
        if (firstLine is not null) acknowledged.Add(int.Parse(firstLine, CultureInfo.InvariantCulture));
        Thread.Sleep(killDelayMs);
        child.Kill();
        child.WaitForExit();
        // Lines already in the pipe were acknowledged before the kill.
        while (child.StandardOutput.ReadLine() is { } line) acknowledged.Add(int.Parse(line, CultureInfo.InvariantCulture));
        return (acknowledged, errors.Result);
    }

    [Fact]
    public void Writes_acknowledged_before_a_SIGKILL_survive_it_over_25_trials()
    {
        using var folder = new TempFolder();
        var random = new Random(Seed);
        using var storeErrors = new LogCapture();
        var next = 0;
        var acknowledgedInAll = 0;
        for (var trial = 0; trial < Trials; trial++)
        {
            var (acknowledged, childErrors) = RunAndKill(folder.Path, next, random.Next(0, 80));
            Assert.True(childErrors.Length == 0, $"trial {trial}: the writer reported: {childErrors}");
            Assert.NotEmpty(acknowledged);
            Assert.Equal(Enumerable.Range(next, acknowledged.Count), acknowledged);

            using var store = SqlitePreferenceStore.Open(folder.Path);
            Assert.Empty(storeErrors.Errors);
            // Counts from 0, not from next, so keys written in earlier trials are checked again
            // after each later kill.
            for (var i = 0; i <= acknowledged[^1]; i++)
                Assert.True(store.GetInt("k" + i) == i, $"trial {trial}: k{i} reads {store.GetInt("k" + i)} after the kill");
            // "last" may be ahead of the final acknowledgement, because a write can land before
            // its line is printed, but it must not be behind it.
            Assert.InRange(store.GetInt("last"), acknowledged[^1], int.MaxValue);
            acknowledgedInAll += acknowledged.Count;
            // A write that was under way may have landed too; the next writer carries on after it.
            next = store.GetInt("last") + 1;
        }

        Assert.DoesNotContain(Directory.EnumerateFiles(folder.Path), f => f.Contains(".corrupt-", StringComparison.Ordinal));
        output.WriteLine($"{Trials} trials (seed {Seed}): {acknowledgedInAll} acknowledged writes, every one found after its kill.");
    }

    [Fact]
    public void An_action_killed_part_way_leaves_all_of_its_keys_or_none_over_25_trials()
    {
        using var folder = new TempFolder();
        var random = new Random(Seed);
        using var storeErrors = new LogCapture();
        var next = 0;
        var inFlight = 0;
        var acknowledgedInAll = 0;
        for (var trial = 0; trial < Trials; trial++)
        {
            var (acknowledged, childErrors) = RunAndKill(folder.Path, next, random.Next(0, 80), Width.ToString(CultureInfo.InvariantCulture));
            Assert.True(childErrors.Length == 0, $"trial {trial}: the writer reported: {childErrors}");
            Assert.NotEmpty(acknowledged);

            using var store = SqlitePreferenceStore.Open(folder.Path);
            Assert.Empty(storeErrors.Errors);
            var last = store.GetInt("last");
            // At most one action can be unacknowledged: after index 57 the store may hold 57 or
            // 58. A 56 would mean that an acknowledged action was lost.
            Assert.InRange(last, acknowledged[^1], acknowledged[^1] + 1);
            if (last > acknowledged[^1]) inFlight++;
            acknowledgedInAll += acknowledged.Count;
            // A landed action leaves its own index in each of the keys, so one key that differs
            // from "last" shows an action split by the kill.
            var halves = Enumerable.Range(0, Width).Where(k => store.GetInt("k" + k) != last).ToList();
            Assert.True(halves.Count == 0, $"trial {trial}: action {last} landed, but {halves.Count} of its {Width} keys hold another value");
            next = last + 1;
        }

        output.WriteLine($"{Trials} trials (seed {Seed}): {acknowledgedInAll} acknowledged actions of {Width + 1} keys; every action found whole or not at all, {inFlight} of them landed though not yet acknowledged.");
    }
}
