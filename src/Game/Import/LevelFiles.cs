using Octarun.Game.Data;

namespace Octarun.Game.Import;

/// <summary>The four files of one of the player's levels under a root laid out as <see cref="UserLevels"/> says.</summary>
public sealed class LevelFiles
{
    private readonly string _root;
    private readonly string _songType;

    public LevelFiles(string root, int id, string songType)
    {
        _root = root;
        _songType = songType;
        Id = id;
        foreach (var folder in new[] { UserLevels.LevelFolder, UserLevels.SongFolder, UserLevels.MapFolder, UserLevels.TapFolder })
            Directory.CreateDirectory(Path.Combine(root, folder));
    }

    public int Id { get; }

    public string Level => PathOf(UserLevels.LevelFolder, ".json");
    public string Song => PathOf(UserLevels.SongFolder, _songType);
    public string Map => PathOf(UserLevels.MapFolder, ".json");
    public string Taps => PathOf(UserLevels.TapFolder, ".txt");

    /// <summary>
    /// Moves the files into <paramref name="folder"/>, the level record last: the catalogue knows a level only by its
    /// record, so until then there is no level (and a file left over by a killed import is replaced). If a move fails,
    /// the ones already made are taken back.
    /// </summary>
    public void MoveInto(string folder)
    {
        var target = new LevelFiles(folder, Id, _songType);
        var moves = new[] { (Song, target.Song), (Map, target.Map), (Taps, target.Taps), (Level, target.Level) };
        var done = 0;
        try
        {
            for (; done < moves.Length; done++) File.Move(moves[done].Item1, moves[done].Item2, overwrite: done < moves.Length - 1);
        }
        catch
        {
            for (var i = done - 1; i >= 0; i--) File.Move(moves[i].Item2, moves[i].Item1);
            throw;
        }
    }

    private string PathOf(string folder, string extension) => Path.Combine(_root, folder, Id + extension);
}
