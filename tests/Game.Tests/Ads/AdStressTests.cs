using System.Collections.Concurrent;
using System.Diagnostics;
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Tests.Run;
using Octarun.Platform.Ads;
using Octarun.Platform.Audio;
using static Octarun.Game.Tests.Ads.AdSteps;

namespace Octarun.Game.Tests.Ads;

/// <summary>The ad manager under a client that reports from several threads at random moments while the frames run.</summary>
public sealed class AdStressTests
{
    private const int Rounds = 2000;
    private const string Purchase = "Sounds/purchase";

    [Fact]
    public void Thousands_of_rounds_of_events_from_several_threads_grant_once_per_video_that_ran_to_its_reward()
    {
        using var rig = new RunRig(new TestTrack(12));
        var client = UseFake();
        rig.Open();
        var main = Environment.CurrentManagedThreadId;
        var game = rig.Game;
        var sceneChanges = 0;
        game.World.SceneLoaded += _ => sceneChanges++;
        var earned = 0;
        var replaced = new ConcurrentQueue<FakeInterstitial.Captured>();

        using var threads = new EventThreads(count: 4);
        client.OnInterstitialLoad = ad =>
        {
            replaced.Enqueue(ad.Capture());
            threads.Post(rng => Loaded(rng, ad.RaiseLoaded, ad.RaiseFailed));
        };
        client.OnInterstitialShow = ad => threads.PostSeveral(1, 3, ad.RaiseClosed);
        client.RewardedVideo.OnLoad = video => threads.Post(rng => Loaded(rng, video.RaiseLoaded, video.RaiseFailed));
        // The video on screen, by the number of its showing; 0 when none is. While one is up the player can tap nothing else.
        var videoUp = 0;
        client.RewardedVideo.OnShow = video =>
        {
            var show = video.Shows;
            videoUp = show;
            void Close()
            {
                video.RaiseClosed();
                Interlocked.CompareExchange(ref videoUp, 0, show);
            }
            // As a client reports it: the reward (perhaps more than once, from several threads) before the close.
            var rng = new Random(show);
            if (rng.Next(2) == 0)
            {
                threads.PostSeveral(1, 3, Close);
                return;
            }
            Interlocked.Increment(ref earned);
            var amounts = Enumerable.Range(0, rng.Next(1, 4)).Select(_ => (double)rng.Next(-5, 100)).ToArray();
            var left = amounts.Length;
            foreach (var amount in amounts)
                threads.Post(_ =>
                {
                    video.RaiseRewarded(amount);
                    if (Interlocked.Decrement(ref left) == 0) threads.PostSeveral(1, 2, Close);
                });
        };

        // Events nobody owes: from replaced interstitials, from the current one at any moment, from objects that are no ad of the game.
        var stranger = new FakeInterstitial(client, "stranger");
        threads.Noise(rng =>
        {
            switch (rng.Next(6))
            {
                case 0 when replaced.TryDequeue(out var late):
                    late.RaiseFailed();
                    late.RaiseClosed();
                    break;
                case 1:
                    client.CurrentOrNull?.RaiseLoaded();
                    break;
                case 2:
                    client.CurrentOrNull?.RaiseFailed();
                    break;
                case 3:
                    Manager.HandleRewardBasedVideoRewarded(stranger, new AdReward("coins", 1));
                    break;
                case 4:
                    Manager.HandleInterstitialClosed(stranger, EventArgs.Empty);
                    break;
                default:
                    Manager.HandleRewardBasedVideoLoaded(stranger, EventArgs.Empty);
                    break;
            }
        });

        var asked = 0;
        var random = new Random(7);
        var watch = new Progress(threads, () => client.RewardedVideo.Shows + asked);
        Func<string> stuck = () => $"stuck after {client.RewardedVideo.Shows} videos and {asked} interstitials";
        Func<string> unended = () => "the events never ended";
        while (client.RewardedVideo.Shows < Rounds || asked < Rounds)
        {
            watch.Frame(stuck);
            if (client.RewardedVideo.Shows < Rounds && Volatile.Read(ref videoUp) == 0 && random.Next(3) == 0)
            {
                ADSMANAGER.idRewardsClick = 1;
                Manager.ShowRewardBasedVideo();
            }
            // While an interstitial is up the player cannot press Replay again.
            if (asked < Rounds && asked == sceneChanges && random.Next(3) == 0)
            {
                GAMEPLAYMANAGER.ins!.ButtonReplay();
                asked++;
            }
            game.Step();
        }
        while (!(threads.IsIdle && asked == sceneChanges && Volatile.Read(ref videoUp) == 0))
        {
            watch.Frame(unended);
            game.Step();
        }
        threads.Dispose();
        game.Step(3);

        Assert.Empty(threads.Failures);
        Assert.InRange(earned, Rounds / 3, Rounds * 2 / 3);
        Assert.Equal(earned * ADSMANAGER.DiamondVideoReward, rig.Store.GetInt(DATAMANAGER.KeyDiamond));
        Assert.Equal(earned, game.AudioEvents.Count(e => e.Kind == AudioEventKind.Start && e.Clip == Purchase));
        Assert.Equal(asked, sceneChanges);
        Assert.Equal([main], client.CallingThreads);
    }

    /// <summary>
    /// Tells a game that is stuck from one waiting for its client. Frames are cheap and the client's threads are not: on a
    /// loaded machine the player would bury them under loads asked for faster than they are answered, so the player waits
    /// while they are behind, and only frames the client owes nothing count towards being stuck.
    /// </summary>
    private sealed class Progress(EventThreads threads, Func<int> done)
    {
        private const int Backlog = 16;
        private const int IdleFrames = 20_000;
        private static readonly TimeSpan Deadlock = TimeSpan.FromMinutes(2);

        private readonly Stopwatch _sinceProgress = Stopwatch.StartNew();
        private int _last = -1;
        private int _idleFrames;

        // The message is only built when it is needed, not on every frame.
        public void Frame(Func<string> stuck)
        {
            while (threads.Pending > Backlog)
            {
                if (_sinceProgress.Elapsed >= Deadlock) Assert.Fail($"{stuck()}: the client's threads never caught up");
                Thread.Yield();
            }
            var now = done();
            if (now != _last)
            {
                _last = now;
                _idleFrames = 0;
                _sinceProgress.Restart();
            }
            if (threads.IsIdle) _idleFrames++;
            if (_idleFrames >= IdleFrames || _sinceProgress.Elapsed >= Deadlock) Assert.Fail(stuck());
        }
    }

    // A load succeeds seven times in ten.
    private static void Loaded(Random rng, Action loaded, Action failed)
    {
        if (rng.Next(10) < 7) loaded();
        else failed();
    }

    /// <summary>Worker threads that run posted events after a random pause each, and one that fires noise until disposed.</summary>
    private sealed class EventThreads : IDisposable
    {
        // Left to the collector: a late load from the main thread may still look at them.
        private readonly BlockingCollection<Action<Random>> _work = new();
        private readonly List<Thread> _threads = [];
        private readonly CancellationTokenSource _stop = new();
        private int _pending;

        public EventThreads(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var seed = i;
                Start(() =>
                {
                    var rng = new Random(seed);
                    foreach (var action in _work.GetConsumingEnumerable())
                    {
                        Pause(rng);
                        Run(action, rng);
                        Interlocked.Decrement(ref _pending);
                    }
                });
            }
        }

        public ConcurrentBag<Exception> Failures { get; } = [];

        public int Pending => Volatile.Read(ref _pending);

        public bool IsIdle => Pending == 0;

        // Loads asked for after the end are left unanswered.
        public void Post(Action<Random> action)
        {
            Interlocked.Increment(ref _pending);
            try
            {
                if (!_stop.IsCancellationRequested && _work.TryAdd(action)) return;
            }
            catch (InvalidOperationException)
            {
                // Completed between the check and the add.
            }
            Interlocked.Decrement(ref _pending);
        }

        /// <summary>The same event <paramref name="min"/> to <paramref name="max"/> times, picked up by whichever threads are free.</summary>
        public void PostSeveral(int min, int max, Action raise)
        {
            var times = Random.Shared.Next(min, max + 1);
            for (var i = 0; i < times; i++) Post(_ => raise());
        }

        public void Noise(Action<Random> fire) => Start(() =>
        {
            var rng = new Random(99);
            while (!_stop.IsCancellationRequested)
            {
                Pause(rng);
                Run(fire, rng);
            }
        });

        private void Start(Action body)
        {
            var thread = new Thread(() => body()) { IsBackground = true };
            _threads.Add(thread);
            thread.Start();
        }

        private void Run(Action<Random> action, Random rng)
        {
            try
            {
                action(rng);
            }
            catch (Exception e)
            {
                Failures.Add(e);
            }
        }

        private static void Pause(Random rng)
        {
            if (rng.Next(4) == 0) Thread.Yield();
            else Thread.SpinWait(rng.Next(0, 2000));
        }

        public void Dispose()
        {
            if (_stop.IsCancellationRequested) return;
            _stop.Cancel();
            _work.CompleteAdding();
            foreach (var thread in _threads) thread.Join();
        }
    }
}
