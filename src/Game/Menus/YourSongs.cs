using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>
/// The "Your songs" panel: the song files in the data folder's songs folder and the player's music folder, the first
/// <see cref="Shown"/> by name; a tap on one makes it a level as a dropped file does.
/// </summary>
public sealed class YourSongs : Component
{
    public const string FolderName = "songs";
    public const int Shown = 6;
    private static readonly string[] SongExtensions = [".wav", ".ogg", ".mp3", ".qoa"];

    public SongImporter? Importer;
    public readonly SceneObject?[] Slots = new SceneObject?[Shown];
    public readonly TextMesh?[] Labels = new TextMesh?[Shown];
    public TextMesh? Where;

    private readonly List<string> _songs = [];

    /// <summary>The folders looked in, the data folder's own first.</summary>
    public static IEnumerable<string> Folders()
    {
        if (UserLevels.Folder is { } levels && Path.GetDirectoryName(levels) is { } dataDir) yield return Path.Combine(dataDir, FolderName);
        var music = Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
        if (music.Length > 0) yield return music;
    }

    /// <summary>The song files of <see cref="Folders"/>, by name within each folder.</summary>
    public static List<string> Songs()
    {
        var songs = new List<string>();
        foreach (var folder in Folders())
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                songs.AddRange(Directory.EnumerateFiles(folder)
                    .Where(f => SongExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                    .Order(StringComparer.OrdinalIgnoreCase));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Songs folder '{folder}' could not be read: {e.Message}");
            }
        }
        return songs;
    }

    public void Open()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        _songs.Clear();
        _songs.AddRange(Songs().Take(Shown));
        for (var i = 0; i < Shown; i++)
        {
            Slots[i]?.SetActive(i < _songs.Count);
            if (i < _songs.Count && Labels[i] is { } label) label.Text = Path.GetFileName(_songs[i]);
        }
        if (Where is not null)
            Where.Text = _songs.Count == 0
                ? $"No songs yet: put WAV, OGG, MP3 or QOA files in {Folders().FirstOrDefault() ?? "the data folder"}, or drop one on the window."
                : $"From {string.Join(" and ", Folders())}";
        Object.SetActive(true);
    }

    public void Close()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        Object.SetActive(false);
    }

    /// <summary>Makes a level of the song in slot <paramref name="slot"/>.</summary>
    public void Choose(int slot)
    {
        if (slot < 0 || slot >= _songs.Count) return;
        Object.SetActive(false);
        Importer?.Begin(_songs[slot]);
    }
}
