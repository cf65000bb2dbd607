using System.Globalization;
using System.Numerics;
using Octarun.Game.Ads;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Menu;

/// <summary>The menu's two dialogs, in front of everything else, each over a dimmed menu that takes no taps while it is open.</summary>
public static class MenuDialogs
{
    private static readonly Rgba Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shown when a level costs more diamonds than the player has: a video would pay some.</summary>
    public static SceneObject AddGem(World world, SceneObject parent, MENUGAMEMANAGER menu)
    {
        var dialog = Dialog(world, parent, "ADDGEM", "Not enough diamonds",
            string.Create(CultureInfo.InvariantCulture, $"Watch a video for {ADSMANAGER.DiamondVideoReward} diamonds"), menu.OFFAddGemFail);
        MenuLook.WideButton(world, dialog, "watch", "Watch video", new Vector3(0f, -110f, -1f), menu.ADDGemClick);
        var close = MenuLook.Picture(world, dialog, "close", MenuArt.ButtonClose, new Vector3(240f, 160f, -1f));
        MenuLook.Clickable(close.Object, new Vector2(96f, 96f), menu.OFFAddGemFail);
        return dialog;
    }

    /// <summary>Shown when a rewarded video was asked for and none could be had.</summary>
    public static SceneObject ConnectFail(World world, SceneObject parent, MENUGAMEMANAGER menu)
    {
        var dialog = Dialog(world, parent, "CONNECTFAIL", "No video available", "Check your connection and try again.", menu.OFFConnectFail);
        MenuLook.WideButton(world, dialog, "ok", "OK", new Vector3(0f, -110f, -1f), menu.OFFConnectFail);
        return dialog;
    }

    /// <summary>Asked before one of the player's own levels is deleted: its song's copy, map and taps go with it.</summary>
    public static SceneObject DeleteLevel(World world, SceneObject parent, MENUGAMEMANAGER menu)
    {
        var dialog = Dialog(world, parent, "DELETELEVEL", "Delete your level?", "", menu.KeepLevel);
        menu.DeleteName = Body(dialog);
        MenuLook.Text(world, dialog, "note", "Its map and its copy of the song go too.", new Vector3(0f, -10f, 0f), 24f, MenuLook.Soft);
        MenuLook.WideButton(world, dialog, "delete", "Delete", new Vector3(0f, -110f, -1f), menu.ConfirmDelete);
        var close = MenuLook.Picture(world, dialog, "close", MenuArt.ButtonClose, new Vector3(240f, 160f, -1f));
        MenuLook.Clickable(close.Object, new Vector2(96f, 96f), menu.KeepLevel);
        return dialog;
    }

    private static TextMesh? Body(SceneObject dialog)
    {
        for (var i = 0; i < dialog.ChildCount; i++)
            if (dialog.GetChild(i) is { Name: "body" } body) return body.GetComponent<TextMesh>();
        return null;
    }

    private static SceneObject Dialog(World world, SceneObject parent, string name, string title, string body, Action close)
    {
        var dialog = world.CreateObject(name, parent);
        dialog.LocalPosition = new Vector3(0f, 0f, MenuLook.DialogZ);
        MenuLook.CoverBlocker(MenuLook.Cover(world, dialog, "dim", Dim, new Vector3(0f, 0f, 3f)));
        MenuLook.Picture(world, dialog, "backdrop", MenuArt.Dialog, new Vector3(0f, 0f, 2f));
        // The title sits in the dialog's header band.
        MenuLook.Text(world, dialog, "title", title, new Vector3(-20f, 160f, 0f), 44f, MenuLook.Gold);
        MenuLook.Text(world, dialog, "body", body, new Vector3(0f, 40f, 0f), 30f, MenuLook.Ink);
        dialog.AddComponent<EscapeClose>().Close = close;
        dialog.SetActive(false);
        return dialog;
    }
}
