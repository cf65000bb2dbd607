using System.Globalization;
using System.Numerics;
using System.Text;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Audio;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;

namespace Octarun.Game.Tests.Menus;

/// <summary>The menu scene headless over the shipped sounds and songs, on a small catalogue, after the first-run defaults and any hand edits.</summary>
public sealed class MenuRig : IDisposable
{
    /// <summary>Level 1 open from the first run, 2 behind a video, 3 priced 150, 4 locked with no unlock offered.</summary>
    public const string FourLevels = """
        {"Level": [
          {"id": 1, "name": "First Light", "speed": 380, "type": 0, "price": 0, "line_1": "0121"},
          {"id": 2, "name": "Night Tram", "speed": 350, "type": 1, "price": 0, "line_1": "0212"},
          {"id": 3, "name": "Paper Kites", "speed": 420, "type": 2, "price": 150, "line_1": "0112"},
          {"id": 4, "name": "Closed Door", "speed": 400, "type": 0, "price": 0, "line_1": "0221"}
        ]}
        """;

    public MenuRig(Action<DATAMANAGER>? edit = null, string levelsJson = FourLevels)
    {
        Game = new GameHost(Store, shippedAssets: RepositoryPaths.SourceAssets);
        GameControllers.Ensure(Game.World);
        // In place of the shipped catalogue, which the controllers read when they find none.
        GetDataOnGame.listLevels.Clear();
        GetDataOnGame.getJsonDataLevel(new TextAsset("menu-levels.json", levelsJson));
        edit?.Invoke(DATAMANAGER.instance!);
        Game.World.LoadSceneNow(MenuScene.Name);
    }

    public CountingStore Store { get; } = new();
    public GameHost Game { get; }
    public MENUGAMEMANAGER Menu => MENUGAMEMANAGER.ins!;
    public SceneObject List => Menu.Content!;

    /// <summary>The first frame: the controller fills the list, starts the song and scrolls.</summary>
    public MenuRig Open()
    {
        Game.Step();
        return this;
    }

    /// <summary>Opened, past the black cover's fade.</summary>
    public MenuRig Settled()
    {
        Game.Step(30);
        return this;
    }

    public InfoLevel Card(int id)
    {
        for (var i = 0; i < List.ChildCount; i++)
            if (List.GetChild(i).GetComponent<InfoLevel>() is { infoDataLevel.id: var cardId } card && cardId == id) return card;
        throw new InvalidOperationException($"No card of level {id}.");
    }

    public int Stored(string key) => Store.GetInt(key);

    public int Stored(string key, int id) => Store.GetInt(DATAMANAGER.Key(key, id));

    /// <summary>Brings the card to the middle of the list and clicks its plate, as a player does.</summary>
    public void Tap(InfoLevel card)
    {
        Menu.BringIntoView(card.Object);
        Game.Step();
        Click(card.BG_Star!.Object.Position);
    }

    /// <summary>A click (press and release) at a world point, then that frame.</summary>
    public void Click(Vector3 world)
    {
        Game.Host.Input.Click(Camera.ViewOf(Game.World).WorldToView(world));
        Game.Step();
    }

    public void Press(Key key)
    {
        Game.Host.Input.Press(key);
        Game.Step();
    }

    public void Press(PadButton button)
    {
        Game.Host.Input.Press(button);
        Game.Step();
    }

    /// <summary>The list's row nearest the middle line.</summary>
    public int MiddleRow()
    {
        var best = 0;
        for (var i = 1; i < List.ChildCount; i++)
            if (MathF.Abs(List.GetChild(i).Position.Y) < MathF.Abs(List.GetChild(best).Position.Y)) best = i;
        return best;
    }

    public int SoundsPlayed(string clip) => Game.AudioEvents.Count(e => e.Kind == AudioEventKind.Start && e.Clip == clip);

    public int AudioStarts => Game.AudioEvents.Count(e => e.Kind == AudioEventKind.Start);

    /// <summary>A level data file of <paramref name="count"/> levels, ids 1 to count, every type in turn.</summary>
    public static string Levels(int count)
    {
        var json = new StringBuilder("{\"Level\": [");
        for (var id = 1; id <= count; id++)
            json.Append(string.Create(CultureInfo.InvariantCulture,
                $"{(id > 1 ? "," : "")}{{\"id\": {id}, \"name\": \"Song {id}\", \"speed\": 400, \"type\": {id % 3}, \"price\": {id * 10}, \"line_1\": \"0121\"}}"));
        return json.Append("]}").ToString();
    }

    public void Dispose() => Game.Dispose();
}
