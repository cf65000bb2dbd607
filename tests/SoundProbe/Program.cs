// Plays song 1 of ASSET_ROOT through the game's music player on the real audio device, in real time, for the
// sound test that records the device: a warm-up, then PlayMusic (the fade-in), then SongDie after 2.5 seconds.
// --cut and --latency run the probes of those files.
using System.Diagnostics;
using Octarun.Game.Audio;
using Octarun.Platform.Audio;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;

if (args.Length is 2 or 3 && args[0] == "--cut") return CutProbe.Run(args[1], streamed: args.Length == 3 && args[2] == "stream");
if (args.Length == 3 && args[0] == "--latency") return LatencyProbe.Run(args[1], int.Parse(args[2]));
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Octarun.SoundProbe ASSET_ROOT | --cut FOLDER [stream] | --latency FOLDER TRIALS");
    return 2;
}

World? world = null;
Func<double> clock = () => world?.Clock.Now ?? 0d;
using var audio = new RaylibAudioBackend(clock);
if (!audio.HasDevice)
{
    Console.Error.WriteLine("no audio device could be opened");
    return 3;
}

world = new World(new EngineServices
{
    Input = new ScriptedInput(clock),
    Audio = audio,
    Preferences = new MemoryPreferenceStore(),
    Resources = new ResourceLoader(args[0], audio),
    Random = new SeededRandom(1),
    Links = new RecordingLinkOpener(),
});
var player = world.CreateObject(nameof(MUSICMANAGER));
player.AddComponent<AudioSource>();
var music = player.AddComponent<MUSICMANAGER>();

const double FrameSeconds = 1d / 60d;
var watch = Stopwatch.StartNew();
var last = TimeSpan.Zero;
var nextFrame = 0d;

void RunFor(double seconds)
{
    var end = watch.Elapsed.TotalSeconds + seconds;
    while (watch.Elapsed.TotalSeconds < end)
    {
        var now = watch.Elapsed;
        world.Tick((float)(now - last).TotalSeconds);
        last = now;
        nextFrame = Math.Max(nextFrame + FrameSeconds, now.TotalSeconds);
        var wait = nextFrame - watch.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}

RunFor(2.0);
music.LoadMusic(1);
if (music.SongPlay is null) return 4;
music.PlayMusic();
RunFor(2.5);
music.SongDie();
RunFor(1.5);
return 0;
