using System.Globalization;
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The missions panel: one row per mission of the economy, with its goal, its reward, its progress and its claim
/// button, which shows a not-met look until the goal is met.
/// </summary>
public static class MissionPanel
{
    private const float Top = 322f;
    private const float Bottom = -380f;
    private const float MaxStep = 100f;
    private const float RowHeight = 98f;

    public static SceneObject Build(World world, SceneObject parent)
    {
        var (panel, missions) = ListPanelFrame.Build<MISSION>(world, parent, "Mission", "Missions", list => list.ButtonMissionHide());
        var content = missions.Content!;
        var offers = GameEconomy.Current.Missions;
        var step = ListPanelFrame.Step(offers.Count, Top, Bottom, MaxStep);
        for (var k = 0; k < offers.Count; k++) Row(world, content, offers[k], new Vector3(0f, Top - k * step, 0f));
        MenuLook.Text(world, panel, "hint", "Progress is checked each time this page opens", new Vector3(0f, -455f, 0f), 26f, MenuLook.Soft);
        return panel;
    }

    private static void Row(World world, SceneObject content, MissionOffer offer, Vector3 at)
    {
        var picture = MenuLook.Picture(world, content, "Mission " + Number(offer.Id), MenuArt.Row, at);
        // Eight rows fit the panel with the row picture a little lower than drawn.
        picture.Scale = new Vector2(1f, RowHeight / 120f);
        var row = picture.Object;
        var mission = row.AddComponent<infoMission>();
        mission.id = offer.Id;
        mission.iRewardDiamond = offer.Reward;
        mission.iTargetMission = offer.Target;
        mission.txtMissTarget = MenuLook.Text(world, row, "target", offer.Text, new Vector3(-280f, 16f, -1f), 28f, MenuLook.Ink,
            TextAlignment.Left);
        MenuLook.PictureFrom(world, RunArt.Collection, row, "diamond", RunArt.Diamond, new Vector3(-264f, -24f, -1f), 0.4f);
        MenuLook.Text(world, row, "reward", "+" + Number(offer.Reward), new Vector3(-242f, -24f, -1f), 26f, MenuLook.Gold,
            TextAlignment.Left);

        // The count the code writes, and beside it, hidden with it, what it counts towards.
        mission.txtMissonOn = MenuLook.Text(world, row, "progress", "0", new Vector3(60f, 0f, -1f), 30f, MenuLook.Ink, TextAlignment.Right);
        var goal = offer.Id == 2 ? 1 : offer.Target;
        MenuLook.Text(world, mission.txtMissonOn.Object, "goal", "/" + Number(goal), new Vector3(2f, 0f, 0f), 30f, MenuLook.Soft,
            TextAlignment.Left);

        mission.sprButtonClick = ListPanelFrame.Button(world, row, MenuArt.ButtonNotMet, new Vector2(MenuLook.RowSize.X, RowHeight),
            mission.ClickWatchAds);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
