/*
 * Builds the gift list from top to bottom: the shared list frame supplies the panel and its
 * content, and each row gets a picture, a two-line caption and a watch button. Row ties the button
 * to an InfoFreeGift on the same row, whose id tells the gifts apart. The spacing is worked out
 * once from the number of rows, so the hint under the list moves with it.
 */
using System.Globalization;
using System.Numerics;
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The free gift panel: first the diamond gift, to be had again and again, then one row per gift character of the
/// economy, each to be had once.
/// </summary>
public static class FreeGiftPanel
{
    private const float Top = 320f;
    private const float Bottom = -380f;
    /// <summary>
    /// Largest gap between rows, so a short list stays together at the top.
    /// </summary>
    private const float MaxStep = 130f;

    public static SceneObject Build(World world, SceneObject parent)
    {
        var (panel, gifts) = ListPanelFrame.Build<REWARD>(world, parent, "FreeGift", "Free gift", list => list.ButtonRewardHide());
        var content = gifts.Content!;

        var characters = GameEconomy.Current.GiftCharacters;
        // One more than the characters, for the diamond row in place 0; character k therefore
        // stands at k + 1 steps down.
        var rows = characters.Count + 1;
        var step = ListPanelFrame.Step(rows, Top, Bottom, MaxStep);
        // Id 0 stands for the diamonds, so a gift character needs another id.
        var diamonds = Row(world, content, "Diamonds", 0, new Vector3(0f, Top, 0f));
        MenuLook.PictureFrom(world, RunArt.Collection, diamonds, "picture", RunArt.Diamond, new Vector3(-230f, 0f, -1f));
        Caption(world, diamonds, "Watch a video:", string.Create(CultureInfo.InvariantCulture, $"+{ADSMANAGER.DiamondVideoReward} diamonds"), MenuLook.Gold);
        for (var k = 0; k < characters.Count; k++)
        {
            var id = characters[k];
            var row = Row(world, content, "Character " + Number(id), id, new Vector3(0f, Top - (k + 1) * step, 0f));
            MenuLook.PictureFrom(world, RunArt.CharacterCollection, row, "picture", RunArt.Character(id), new Vector3(-230f, 0f, -1f), 0.8f);
            Caption(world, row, "Watch a video:", "keep this character", MenuLook.Soft);
        }
        // 110 below the last row. With no gift characters there is one row, and the hint lands at
        // 320 - 0 - 110 = 210.
        var below = Top - (rows - 1) * step - 110f;
        MenuLook.Text(world, panel, "hint", "A gift character shows in the shop, ready to wear", new Vector3(0f, below, 0f), 26f,
            MenuLook.Soft);
        return panel;
    }

    private static SceneObject Row(World world, SceneObject content, string name, int id, Vector3 at)
    {
        var row = MenuLook.Picture(world, content, name, MenuArt.Row, at).Object;
        var gift = row.AddComponent<InfoFreeGift>();
        gift.id = id;
        // The gift keeps its button's sprite, so it can change the look later.
        gift.sprButtonClick = ListPanelFrame.Button(world, row, MenuArt.ButtonWatchAds, MenuLook.RowSize, gift.ClickWatchAds);
        return row;
    }

    private static void Caption(World world, SceneObject row, string first, string second, Rgba secondColor)
    {
        MenuLook.Text(world, row, "caption", first, new Vector3(-175f, 18f, -1f), 30f, MenuLook.Ink, TextAlignment.Left);
        MenuLook.Text(world, row, "gift", second, new Vector3(-175f, -22f, -1f), 26f, secondColor, TextAlignment.Left);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
