using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Scenes;

/// <summary>
/// "MenuGame": the level list between the diamond counter at the top and the five panel buttons at the bottom, the
/// panels and dialogs in front of it, and the two covers. The list's middle line is world y = 0, where the cards'
/// focus effect is largest; the controller fills the list with cards when the scene opens.
/// </summary>
public static class MenuScene
{
    public const string Name = "MenuGame";

    /// <summary>The list's area runs from this height down to its negative, between the two bars.</summary>
    public const float ListTop = 500f;

    private const float TopBarHeight = 110f;
    private const float BottomBarHeight = 160f;
    private const float BarZ = -5f;
    private const float MenuCoverZ = -60f;
    private const float HowToPlayZ = -70f;
    // The list scrolls under the bars: what reaches them is hidden, not shown through.
    private static readonly Rgba BarTint = new(0.04f, 0.04f, 0.1f, 0.92f);
    private static readonly Rgba Shade = new(0f, 0f, 0f, 0.5f);
    private static readonly Rgba FaultTint = new(0.45f, 0.05f, 0.1f, 0.95f);

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        // The full-screen pictures are drawn at half the view's size.
        MenuLook.Picture(world, camera, "backdrop", MenuArt.Backdrop, new Vector3(0f, 0f, 100f), 2f);

        var menu = world.CreateObject(nameof(MENUGAMEMANAGER)).AddComponent<MENUGAMEMANAGER>();
        BuildList(world, menu);
        menu.LevelL = LevelCardTemplate.Build(world, LevelCardTemplate.LevelL, -LevelCardTemplate.PlateOffset);
        menu.LevelR = LevelCardTemplate.Build(world, LevelCardTemplate.LevelR, LevelCardTemplate.PlateOffset);
        BuildTopBar(world, menu);
        BuildBottomBar(world, menu);
        if (LevelDataCheck.ScreenText is { } fault) BuildLevelDataFault(world, fault);

        var panels = world.CreateObject("Panels");
        menu.SHOPCHAR = Modal(world, CharacterShopPanel.Build(world, panels));
        menu.SHOPMAP = Modal(world, MapShopPanel.Build(world, panels));
        menu.SETTING = Modal(world, SettingPanel.Build(world, panels));
        menu.MISSIONS = Modal(world, MissionPanel.Build(world, panels));
        menu.REWARDS = Modal(world, FreeGiftPanel.Build(world, panels));
        menu.PRACTICE = PracticePanel.Build(world, panels, inRun: false);

        var dialogs = world.CreateObject("Dialogs");
        menu.ADDGEM = MenuDialogs.AddGem(world, dialogs, menu);
        menu.CONNECTFAIL = MenuDialogs.ConnectFail(world, dialogs, menu);
        menu.DELETELEVEL = MenuDialogs.DeleteLevel(world, dialogs, menu);
        var importer = ImportPanel.Build(world, dialogs);
        menu.YourSongsRow = YourSongsPanel.Row(world, YourSongsPanel.Build(world, panels, importer));

        menu.BGLoadMenu = MenuLook.Cover(world, null, "BGLoadMenu", Rgba.Black, new Vector3(0f, 0f, MenuCoverZ));
        menu.BGLoadHowToPlay = HowToPlayCover(world);

        world.CreateObject(nameof(MenuKeys)).AddComponent<MenuKeys>();
    }

    private static void BuildList(World world, MENUGAMEMANAGER menu)
    {
        var area = world.CreateObject("Scroll View");
        area.LocalPosition = new Vector3(0f, ListTop, 0f);
        var scroll = area.AddComponent<ScrollArea>();
        scroll.ViewHeight = ListTop * 2f;
        scroll.WheelStep = MENUGAMEMANAGER.CardLength / 4f;
        var content = world.CreateObject("Content", area);
        var list = content.AddComponent<LayoutContainer>();
        list.ItemHeight = MENUGAMEMANAGER.CardLength;
        list.Spacing = 0f;
        // Room for the first and the last row to come to the middle line.
        list.Padding = ListTop - MENUGAMEMANAGER.CardLength / 2f;
        scroll.Content = list;
        menu.scrollArea = scroll;
        menu.Content = content;
        RateUsRow.Build(world, content);
    }

    private static void BuildTopBar(World world, MENUGAMEMANAGER menu)
    {
        var bar = Bar(world, "TopBar", DesignView.Height / 2f - TopBarHeight / 2f, TopBarHeight);
        MenuLook.Text(world, bar, "title", "OCTARUN", new Vector3(-190f, 0f, -1f), 56f, MenuLook.Gold);
        var counter = MenuLook.Picture(world, bar, "diamonds", MenuArt.DiamondCounter, new Vector3(190f, 0f, -1f));
        menu.txtDiamondMenu = MenuLook.Text(world, counter.Object, "txtDiamondMenu", "0", new Vector3(30f, 0f, -1f), 44f, MenuLook.Ink);
    }

    private static void BuildBottomBar(World world, MENUGAMEMANAGER menu)
    {
        var bar = Bar(world, "BottomBar", -DesignView.Height / 2f + BottomBarHeight / 2f, BottomBarHeight);
        (string Name, string Icon, string Label, Action Show)[] buttons =
        [
            ("ShopChar", MenuArt.IconShopChar, "Characters", menu.ButtonShopCharShow),
            ("ShopMap", MenuArt.IconShopMap, "Maps", menu.ButtonShopMapShow),
            ("Setting", MenuArt.IconSetting, "Settings", menu.ButtonSettingShow),
            ("Mission", MenuArt.IconMission, "Missions", menu.ButtonMissionShow),
            ("Reward", MenuArt.IconGift, "Free gift", menu.ButtonRewardShow),
        ];
        const float spacing = DesignView.Width / 5f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, icon, label, show) = buttons[i];
            var picture = MenuLook.Picture(world, bar, name, icon, new Vector3((i - 2) * spacing, 16f, -1f));
            MenuLook.Clickable(picture.Object, new Vector2(spacing - 8f, BottomBarHeight - 8f), show).Offset = new Vector2(0f, -16f);
            MenuLook.Text(world, picture.Object, "label", label, new Vector3(0f, -68f, -1f), 24f, MenuLook.Soft);
        }
    }

    // Said where the cards would be, since without a good level data file some or all of them are missing.
    private static void BuildLevelDataFault(World world, string fault)
    {
        const float lineHeight = 30f;
        var lines = fault.Count(c => c == '\n') + 1;
        var height = lines * lineHeight + 30f;
        var y = DesignView.Height / 2f - TopBarHeight - height / 2f;
        MenuLook.CoverBlocker(MenuLook.Cover(world, null, "LevelDataFault", FaultTint, new Vector3(0f, y, BarZ), height));
        MenuLook.Text(world, null, "LevelDataFaultText", fault, new Vector3(0f, y, BarZ - 1f), 22f, Rgba.White);
    }

    /// <summary>A strip across the view that the list scrolls under, taking the taps that land on it.</summary>
    private static SceneObject Bar(World world, string name, float y, float height)
    {
        MenuLook.CoverBlocker(MenuLook.Cover(world, null, name, BarTint, new Vector3(0f, y, BarZ), height));
        var bar = world.CreateObject(name + " items");
        bar.LocalPosition = new Vector3(0f, y, BarZ);
        return bar;
    }

    /// <summary>While the panel is shown, the menu behind it is dimmed and takes no tap or drag.</summary>
    private static SceneObject Modal(World world, SceneObject panel)
    {
        MenuLook.CoverBlocker(MenuLook.Cover(world, panel, "shade", Shade, new Vector3(0f, 0f, 3f)));
        return panel;
    }

    private static Sprite HowToPlayCover(World world)
    {
        var cover = MenuLook.PictureFrom(world, RunArt.Collection, null, "BGLoadHowToPlay", RunArt.HowToPlay, new Vector3(0f, 0f, HowToPlayZ));
        cover.Color = Rgba.White with { A = 0f };
        cover.Object.SetActive(false);
        return cover;
    }
}
