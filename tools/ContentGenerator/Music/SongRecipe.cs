using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Music;

public enum Mode { Major, Minor, Dorian, Mixolydian, Lydian, Phrygian, HarmonicMinor }

/// <summary>One bar of drums on a 16-step grid: 'x' a hit, 'o' an open hat (hat row only), '.' nothing.</summary>
public sealed record DrumPattern(string Name, string Kick, string Snare, string Hat)
{
    public static readonly DrumPattern FourOnFloor = new("four", "x...x...x...x...", "....x.......x...", "x.x.x.x.x.x.x.x.");
    public static readonly DrumPattern Rock = new("rock", "x.....x.x.......", "....x.......x...", "x.x.x.x.x.x.x.x.");
    public static readonly DrumPattern HalfTime = new("half", "x.........x.....", "........x.......", "x.x.x.x.x.x.x.xx");
    public static readonly DrumPattern Breakbeat = new("break", "x..x......x..x..", "....x..x....x...", "x.xxx.x.x.xxx.x.");
    public static readonly DrumPattern Disco = new("disco", "x...x...x...x...", "....x.......x...", "x.o.x.o.x.o.x.o.");
    public static readonly DrumPattern Electro = new("electro", "x..x..x...x..x..", "....x.......x...", "xxx.xxx.xxx.xxxo");
    public static readonly DrumPattern Trance = new("trance", "x...x...x...x...", "....x.......x...", "..o...o...o...o.");
    public static readonly DrumPattern Gallop = new("gallop", "x.xxx.xxx.xxx.xx", "....x.......x...", "x...x...x...x...");
    public static readonly DrumPattern TwoStep = new("two-step", "x.........x.....", "....x..x....x...", "x.xxx.x.x.xxx.xx");
    public static readonly DrumPattern Hardcore = new("hardcore", "x...x...x...x...", "....x.......x..x", "..o...o...o...o.");
}

/// <summary>
/// Everything a song is made from. <paramref name="Progression"/> holds the chord (a scale degree, 0 = tonic) of each
/// bar of a four-bar section; <paramref name="BassLine"/> is one bar of eighths: 'R' root, 'F' fifth, 'O' octave, '-' hold, '.' rest;
/// <paramref name="Form"/> is one letter per four-bar section: 'I' intro, 'A' verse, 'B' chorus, 'R' breakdown.
/// </summary>
public sealed record SongRecipe(
    double Bpm,
    int KeyRoot,
    Mode Mode,
    int[] Progression,
    ulong MelodySeed,
    DrumPattern Drums,
    Palette Sound,
    string BassLine,
    string Form);
