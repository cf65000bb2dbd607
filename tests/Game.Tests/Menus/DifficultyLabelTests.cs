using System.Numerics;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Scenes.Menu;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Menus;

public sealed class DifficultyLabelTests
{
    // The widest a glyph of the game's font is drawn, as a share of its text's size: a bound for a text's box.
    private const float GlyphWidth = 0.75f;

    [Fact]
    public void Each_card_shows_its_tracks_word_in_its_ink_and_a_level_without_a_map_shows_none()
    {
        // Levels 1 to 15 have shipped maps, 16 and 17 none.
        using var rig = new MenuRig(levelsJson: MenuRig.Levels(17)).Open();
        for (var id = 1; id <= 17; id++)
        {
            var card = rig.Card(id);
            var label = card.Difficulty!;
            var figure = TrackDifficulty.Of(rig.Game.World, card.infoDataLevel!);
            Assert.Equal(id <= 15, figure.HasValue);
            Assert.Equal(id <= 15, label.Object.ActiveSelf);
            if (figure is not { } f) continue;
            Assert.Equal(LevelDifficulty.Word(f), label.Text);
            Assert.Equal(InfoLevel.DifficultyInks[LevelDifficulty.Band(f)], label.Color with { A = 1f });
        }
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_word_stands_clear_of_every_cards_texts()
    {
        using var rig = new MenuRig(levelsJson: File.ReadAllText(ShippedLevels.LevelsFile)).Open();
        foreach (var level in GetDataOnGame.listLevels)
        {
            var card = rig.Card(level.id);
            // Every word the label can show, and the price as a locked card would show it.
            var label = Box(card.Difficulty!, LevelDifficulty.Words.Max(w => w.Length));
            var texts = new[] { (card.ID!, card.ID!.Text.Length), (card.NAMESONG!, level.name.Length), (card.PERFECTPERCENT!, "100% PERFECT".Length),
                (card.PRICE!, level.price.ToString().Length) };
            foreach (var (text, length) in texts)
                Assert.False(Overlap(label, Box(text, length)), $"level {level.id}: the word covers {text.Object.Name}");
        }
    }

    // The art of every plate under the word's box: the plate's body, with no star, badge, button or well in it
    // (a mark's edge jumps in colour from one pixel to the next; the body's gradients do not).
    [Fact]
    public void The_word_stands_on_a_plain_stretch_of_every_plate()
    {
        var atlas = PngFile.Read(Path.Combine(RepositoryPaths.SourceAssets, "Sprites", "menu.png"));
        var sprites = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.SourceAssets, "Sprites", "menu.json")))
            .RootElement.GetProperty("sprites").EnumerateArray().ToDictionary(s => s.GetProperty("name").GetString()!);
        var (min, max) = Box(LevelCardTemplate.DifficultyAt, LevelCardTemplate.DifficultySize, LevelDifficulty.Words.Max(w => w.Length));
        foreach (var plate in MenuArt.StagePlates.Append(MenuArt.PlateVideo).Append(MenuArt.PlateLocked))
        {
            var sprite = sprites[plate];
            var (x0, y0) = (sprite.GetProperty("x").GetInt32(), sprite.GetProperty("y").GetInt32());
            var (w, h) = (sprite.GetProperty("w").GetInt32(), sprite.GetProperty("h").GetInt32());
            var steepest = 0;
            for (var y = (int)MathF.Floor(h / 2f - max.Y); y <= (int)MathF.Ceiling(h / 2f - min.Y); y++)
                for (var x = (int)MathF.Floor(w / 2f + min.X); x <= (int)MathF.Ceiling(w / 2f + max.X); x++)
                {
                    var here = atlas.Pixel(x0 + x, y0 + y);
                    Assert.True(here.A == 255, $"{plate}: ({x}, {y}) is off the plate's body");
                    steepest = Math.Max(steepest, Math.Max(Step(here, atlas.Pixel(x0 + x + 1, y0 + y)), Step(here, atlas.Pixel(x0 + x, y0 + y + 1))));
                }
            Assert.True(steepest <= 12, $"{plate}: a mark under the word (a step of {steepest} between neighbouring pixels)");
        }
    }

    private static int Step((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static (Vector2 Min, Vector2 Max) Box(TextMesh text, int length) =>
        Box(new Vector2(text.Object.LocalPosition.X, text.Object.LocalPosition.Y), text.Size, length);

    // A text is drawn centred on its place, as tall as its size.
    private static (Vector2 Min, Vector2 Max) Box(Vector2 at, float size, int length)
    {
        var half = new Vector2(length * size * GlyphWidth, size) / 2f;
        return (at - half, at + half);
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
