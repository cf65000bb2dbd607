/*
 * Draws the generated art and checks it against what the game expects. DrawnArt is the xUnit class
 * fixture: it calls ArtPart.Draw once, decodes each atlas PNG to RGBA bytes and hands out frames
 * and pixels by atlas and sprite name. EverySprite gathers the expected names from constants and
 * fixed lists, and serves both the check of atlas contents and the per-picture theory. The other
 * tests compare sizes, anchors and pixel statistics with set values. They share the one fixture,
 * so they must not change its arrays.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Octarun.ContentGenerator.Art;
using Octarun.Game.Presentation;
using Octarun.Platform.Sprites;
using SkiaSharp;

namespace Octarun.Tools.Tests;

/// <summary>The art part drawn once, its atlases decoded to straight RGBA for the tests to read.</summary>
public sealed class DrawnArt
{
    public DrawnArt()
    {
        Atlases = ArtPart.Draw();
        foreach (var atlas in Atlases)
        {
            using var image = SKImage.FromEncodedData(atlas.Png);
            // Asks for unpremultiplied colour, so that tests can judge colour apart from coverage:
            // a half-transparent white pixel still reads 255 in red, green and blue.
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[info.BytesSize];
            // ReadPixels writes through a raw address, so the array is pinned to keep the garbage
            // collector from moving it; the finally block frees the handle even when the assertion
            // fails.
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                Assert.True(image.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0));
            }
            finally
            {
                handle.Free();
            }
            Pixels[atlas.Name] = (image.Width, image.Height, pixels);
        }
    }

    public IReadOnlyList<AtlasImage> Atlases { get; }
    public Dictionary<string, (int Width, int Height, byte[] Rgba)> Pixels { get; } = [];

    /// <summary>
    /// Single throws if the name is missing or occurs twice, so a misnamed atlas fails at the
    /// lookup.
    /// </summary>
    public AtlasImage Atlas(string name) => Atlases.Single(a => a.Name == name);

    public SpriteFrame Frame(string atlas, string sprite) => Atlas(atlas).Frames.Single(f => f.Name == sprite).Frame;

    /// <summary>The sprite's pixels as straight RGBA, row by row.</summary>
    public IEnumerable<(byte R, byte G, byte B, byte A)> SpritePixels(string atlas, string sprite)
    {
        var f = Frame(atlas, sprite);
        var (width, _, rgba) = Pixels[atlas];
        for (var y = f.Y; y < f.Y + f.Height; y++)
            for (var x = f.X; x < f.X + f.Width; x++)
            {
                // Rows are as wide as the atlas, not the sprite: in an atlas 1024 wide, pixel (3,
                // 2) starts at (2 × 1024 + 3) × 4 = 8204.
                var i = (y * width + x) * 4;
                yield return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
            }
    }
}

public class ArtTests(DrawnArt art) : IClassFixture<DrawnArt>
{
    /// <summary>
    /// Written by hand as the whole content of the run atlas: a sprite added to or removed from
    /// that atlas needs the same change here, or the atlas contents test fails.
    /// </summary>
    private static readonly string[] RunSprites =
    [
        "1", "2", "3", "4", "5", "6", "star_0", "star_1", "star_2", "star_3", "bg_first_load", "bg_how_to_play",
        "bar_load_back", "bar_load", "bar_progress_back", "bar_progress", "progress_dot", "progress_star", "progress_star_on",
        "panel_end", "button_home", "button_replay", "button_star", "icon_diamond",
        "eff_tap", "eff_perfect", "dot_fly", "eff_die", "eff_win", "particle",
    ];

    /// <summary>
    /// Pictures that must be opaque throughout, matched by sprite name alone, whatever the atlas.
    /// </summary>
    private static readonly string[] FullScreen = ["1", "2", "3", "4", "5", "6", "bg_first_load", MenuArt.Backdrop];

    /// <summary>
    /// Takes the public constants of MenuArt as sprite names, so a new one is expected in the atlas
    /// without a change here. Collection is left out because it names the atlas itself, and a
    /// constant that is not a string would fail the cast.
    /// </summary>
    private static IEnumerable<string> MenuSprites() =>
        typeof(MenuArt).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name != nameof(MenuArt.Collection))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(MenuArt.StagePlates);

    private static IEnumerable<string> CharacterSprites() =>
        Enumerable.Range(1, 16).SelectMany(n => new[] { $"char_{n}", $"char_{n}_shadow", $"char_{n}_light" })
            .Concat(Enumerable.Range(0, 8).SelectMany(k => new[] { $"char_16_{k}", $"char_16_shadow_{k}" }));

    public static TheoryData<string, string> EverySprite()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { PieceArt.Corner, PieceArt.CornerStar, PieceArt.Jump, PieceArt.JumpStar, PieceArt.Segment, PieceArt.NarrowSegment, PieceArt.NarrowCap, PieceArt.EndPad })
            data.Add(PieceArt.Collection, name);
        foreach (var name in RunSprites) data.Add("run", name);
        foreach (var name in CharacterSprites()) data.Add("characters", name);
        foreach (var name in MenuSprites()) data.Add(MenuArt.Collection, name);
        return data;
    }

    [Fact]
    public void Two_runs_draw_the_same_bytes()
    {
        // Drawn again to compare with the fixture's copy, so output that varied with time or
        // unseeded randomness would show. Comparing the names first also makes sure that both
        // lists are equally long before the loop indexes them.
        var again = ArtPart.Draw();

        Assert.Equal(art.Atlases.Select(a => a.Name), again.Select(a => a.Name));
        for (var i = 0; i < again.Count; i++)
        {
            Assert.True(art.Atlases[i].Png.AsSpan().SequenceEqual(again[i].Png), $"atlas {again[i].Name}: the PNG differs between runs");
            Assert.Equal(art.Atlases[i].Definition, again[i].Definition);
        }
    }

    [Fact]
    public void Each_atlas_holds_exactly_the_sprites_the_game_names_and_reads_back_through_the_engine()
    {
        var expected = EverySprite().GroupBy(row => (string)row[0], row => (string)row[1]);
        Assert.Equal(expected.Select(g => g.Key).Order(), art.Atlases.Select(a => a.Name).Order());
        using var folder = new TempFolder();
        foreach (var group in expected)
        {
            var atlas = art.Atlas(group.Key);
            File.WriteAllBytes(Path.Combine(folder.Path, atlas.Name + ".png"), atlas.Png);
            File.WriteAllText(Path.Combine(folder.Path, atlas.Name + ".json"), atlas.Definition);

            var read = AtlasFile.Read(Path.Combine(folder.Path, atlas.Name + ".json"));

            Assert.NotNull(read);
            // Both sides are sorted the same way and compared in full, so a missing, extra or
            // repeated name fails.
            Assert.Equal(group.Order(StringComparer.Ordinal), read.SpriteNames.Order(StringComparer.Ordinal));
            Assert.Equal((art.Pixels[atlas.Name].Width, art.Pixels[atlas.Name].Height), (read.PixelWidth, read.PixelHeight));
        }
    }

    /// <summary>
    /// Segment and NarrowSegment are anchored in the middle of one edge, at (0.5, 0), the other
    /// pieces at their centre.
    /// </summary>
    [Theory]
    [InlineData(PieceArt.Segment, 160, 40, 0.5f, 0f)]
    [InlineData(PieceArt.NarrowSegment, 62, 40, 0.5f, 0f)]
    [InlineData(PieceArt.NarrowCap, 62, 62, 0.5f, 0.5f)]
    [InlineData(PieceArt.Corner, 180, 180, 0.5f, 0.5f)]
    [InlineData(PieceArt.CornerStar, 180, 180, 0.5f, 0.5f)]
    [InlineData(PieceArt.Jump, 180, 180, 0.5f, 0.5f)]
    [InlineData(PieceArt.JumpStar, 180, 180, 0.5f, 0.5f)]
    [InlineData(PieceArt.EndPad, 160, 160, 0.5f, 0.5f)]
    public void Track_pictures_keep_the_size_and_anchor_the_track_geometry_is_laid_with(string name, int width, int height, float anchorX, float anchorY)
    {
        var frame = art.Frame(PieceArt.Collection, name);

        Assert.Equal((width, height), (frame.Width, frame.Height));
        Assert.Equal(new Vector2(anchorX, anchorY), frame.Anchor);
    }

    public static TheoryData<string, int, int> MenuSizes() => new()
    {
        { MenuArt.Backdrop, 360, 640 }, { MenuArt.Blank, 8, 8 },
        { "stage_star_0", 440, 200 }, { "stage_star_1", 440, 200 }, { "stage_star_2", 440, 200 }, { "stage_star_3", 440, 200 },
        { MenuArt.PlateVideo, 440, 200 }, { MenuArt.PlateLocked, 440, 200 }, { MenuArt.CardLight, 520, 280 },
        { MenuArt.DiamondCounter, 260, 80 }, { MenuArt.IconShopChar, 120, 120 }, { MenuArt.IconShopMap, 120, 120 },
        { MenuArt.IconSetting, 120, 120 }, { MenuArt.IconMission, 120, 120 }, { MenuArt.IconGift, 120, 120 },
        { MenuArt.Panel, 640, 1000 }, { MenuArt.Dialog, 600, 420 }, { MenuArt.ButtonClose, 96, 96 }, { MenuArt.ButtonWide, 360, 96 },
        { MenuArt.FrameChar, 150, 150 }, { MenuArt.FrameCharLock, 150, 150 }, { MenuArt.FrameSelected, 180, 180 },
        { MenuArt.CharRandom, 96, 96 }, { MenuArt.PriceTag, 120, 44 },
        { MenuArt.ButtonClaim, 200, 72 }, { MenuArt.ButtonClaimed, 200, 72 }, { MenuArt.ButtonWatchAds, 200, 72 }, { MenuArt.ButtonNotMet, 200, 72 },
        { MenuArt.Row, 600, 120 }, { MenuArt.IconMusic, 96, 96 }, { MenuArt.IconSfx, 96, 96 }, { MenuArt.RateUs, 420, 160 }, { MenuArt.MapFrame, 200, 200 },
    };

    [Theory]
    [MemberData(nameof(MenuSizes))]
    public void Menu_pictures_have_the_size_the_menu_lays_them_out_at_centred(string name, int width, int height)
    {
        var frame = art.Frame(MenuArt.Collection, name);

        Assert.Equal((width, height), (frame.Width, frame.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), frame.Anchor);
    }

    [Theory]
    [MemberData(nameof(EverySprite))]
    public void Every_picture_has_something_drawn_and_is_not_one_flat_colour(string atlas, string sprite)
    {
        var pixels = art.SpritePixels(atlas, sprite).ToArray();
        if (atlas == MenuArt.Collection && sprite == MenuArt.Blank)
        {
            // The one flat picture: the game tints and stretches it into covers.
            Assert.All(pixels, p => Assert.Equal((255, 255, 255, 255), (p.R, p.G, p.B, p.A)));
            return;
        }
        // At least a twentieth of the pixels must have alpha above 24: for a 100 × 100 picture,
        // 500 of 10,000.
        var covered = pixels.Count(p => p.A > 24);
        // Dropping the low four bits leaves 16 steps per channel, so 200 and 207 count as one
        // shade and 208 as another; slight noise on a flat colour adds few shades.
        var shades = pixels.Where(p => p.A > 24).Select(p => (p.R >> 4, p.G >> 4, p.B >> 4, p.A >> 4)).Distinct().Count();

        Assert.True(covered >= pixels.Length / 20, $"{sprite}: only {covered} of {pixels.Length} pixels are visible");
        Assert.True(shades >= 4, $"{sprite}: only {shades} distinct shades of colour and coverage");
        if (FullScreen.Contains(sprite)) Assert.All(pixels, p => Assert.Equal(255, p.A));
    }

    [Fact]
    public void The_road_tile_joins_itself_without_a_seam()
    {
        foreach (var name in new[] { PieceArt.Segment, PieceArt.NarrowSegment })
        {
            var frame = art.Frame(PieceArt.Collection, name);
            var pixels = art.SpritePixels(PieceArt.Collection, name).ToArray();
            // The first and last pixel rows. When tiles are laid end to end, the last row of one
            // meets the first of the next, so they must match exactly.
            var top = pixels[..frame.Width];
            var bottom = pixels[^frame.Width..];
            Assert.Equal(top, bottom);
        }
    }

    [Fact]
    public void The_sixteen_characters_differ_from_each_other_and_the_jelly_moves_between_frames()
    {
        // Premultiplying removes the colour of fully transparent pixels, which cannot be seen but
        // would otherwise count as a difference.
        var characters = Enumerable.Range(1, 16).Select(n => Premultiplied(art.SpritePixels("characters", $"char_{n}"))).ToArray();
        for (var i = 0; i < characters.Length; i++)
            for (var j = i + 1; j < characters.Length; j++)
            {
                var difference = MeanDifference(characters[i], characters[j]);
                Assert.True(difference > 12, $"char_{i + 1} and char_{j + 1} differ by only {difference:F1} per channel");
            }

        var frames = Enumerable.Range(0, 8).Select(k => Premultiplied(art.SpritePixels("characters", $"char_16_{k}"))).ToArray();
        // The modulo pairs frame 7 with frame 0, so the step that closes the loop must move too.
        for (var k = 0; k < frames.Length; k++)
            Assert.True(MeanDifference(frames[k], frames[(k + 1) % frames.Length]) > 1, $"frames {k} and {(k + 1) % 8} of the jelly are alike");
        // Gradient dither follows the atlas position, so the same picture elsewhere may differ by a step here and there.
        Assert.True(MeanDifference(characters[15], frames[0]) < 0.5, "char_16 is not the jelly's first frame");
    }

    [Fact]
    public void The_six_backgrounds_are_six_moods()
    {
        var means = Enumerable.Range(1, 6).Select(n =>
        {
            var pixels = art.SpritePixels("run", $"{n}").ToArray();
            // Averages over all pixels, without regard to alpha, into one RGB point per
            // background; each of the 15 pairs must lie more than 8 apart.
            return new Vector3((float)pixels.Average(p => p.R), (float)pixels.Average(p => p.G), (float)pixels.Average(p => p.B));
        }).ToArray();
        for (var i = 0; i < means.Length; i++)
            for (var j = i + 1; j < means.Length; j++)
                Assert.True(Vector3.Distance(means[i], means[j]) > 8, $"backgrounds {i + 1} and {j + 1} have nearly one mean colour");
    }

    [Theory]
    [InlineData("run", "star_")]
    [InlineData(MenuArt.Collection, "stage_star_")]
    public void Star_pictures_light_more_gold_as_the_count_rises(string atlas, string prefix)
    {
        // Gold here means well covered, strong in red and green and weak in blue; the index is the
        // number of stars lit.
        var gold = Enumerable.Range(0, 4).Select(n => art.SpritePixels(atlas, $"{prefix}{n}").Count(p => p.A > 128 && p.R > 200 && p.G > 150 && p.B < 120)).ToArray();

        Assert.True(gold[0] < 20, $"{prefix}0 has {gold[0]} gold pixels");
        // Each step must add more than 500 gold pixels: 600 after 10 passes, but 1100 after 600
        // does not.
        for (var n = 1; n < 4; n++) Assert.True(gold[n] > gold[n - 1] + 500, $"{prefix}{n} is not golder than {prefix}{n - 1}: {string.Join(", ", gold)}");
    }

    // Where the game writes white numbers (a level's id, a price, the diamond count), the picture stays dark and plain.
    [Theory]
    [InlineData("stage_star_0", 70, 70, 122, 122)]
    [InlineData("stage_star_3", 70, 70, 122, 122)]
    [InlineData(MenuArt.PlateLocked, 336, 82, 404, 110)]
    [InlineData(MenuArt.DiamondCounter, 80, 26, 236, 54)]
    [InlineData(MenuArt.PriceTag, 42, 14, 106, 30)]
    public void White_numbers_read_where_the_game_writes_them(string sprite, int left, int top, int right, int bottom)
    {
        var frame = art.Frame(MenuArt.Collection, sprite);
        var pixels = art.SpritePixels(MenuArt.Collection, sprite).ToArray();
        var light = new List<double>();
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var p = pixels[y * frame.Width + x];
                // The Rec. 709 luma weights, scaled by alpha, give the brightness over black:
                // white at alpha 102 counts as 102, under the limit of 110, and a transparent
                // pixel as 0.
                light.Add((0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B) * p.A / 255);
            }

        Assert.True(light.Max() < 110, $"{sprite}: as light as {light.Max():F0} where the number goes");
        Assert.True(light.Max() - light.Min() < 45, $"{sprite}: from {light.Min():F0} to {light.Max():F0} where the number goes");
    }

    [Theory]
    [InlineData(MenuArt.IconMusic)]
    [InlineData(MenuArt.IconSfx)]
    public void The_sound_glyphs_are_white_so_that_the_game_can_tint_them(string sprite)
    {
        // Takes in the faint edge pixels as well: with straight alpha they too must be white, or a
        // tint would leave a rim of another colour.
        var drawn = art.SpritePixels(MenuArt.Collection, sprite).Where(p => p.A > 0).ToArray();

        // Assert.All passes on an empty list, so a blank picture has to be caught here.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, p => Assert.True(p.R >= 250 && p.G >= 250 && p.B >= 250, $"{sprite} has a ({p.R}, {p.G}, {p.B}) pixel"));
    }

    [Fact]
    public void The_selection_ring_shows_its_turn_as_it_spins()
    {
        var frame = art.Frame(MenuArt.Collection, MenuArt.FrameSelected);
        var alpha = art.SpritePixels(MenuArt.Collection, MenuArt.FrameSelected).Select(p => (int)p.A).ToArray();
        var (cos, sin) = (Math.Cos(Math.PI / 6), Math.Sin(Math.PI / 6));
        double half = frame.Width / 2.0, difference = 0;
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
            {
                double dx = x + 0.5 - half, dy = y + 0.5 - half;
                // Finds the pixel that a 30° turn about the centre brings to this place. In the
                // 180 wide ring, pixel (179, 90) is 89.5 right and 0.5 down from the centre and
                // reads from (167, 135).
                var (tx, ty) = ((int)(half + dx * cos - dy * sin), (int)(half + dx * sin + dy * cos));
                // The cast to uint turns negative coordinates into large numbers, so one
                // comparison checks both ends; places outside the picture count as transparent.
                var turned = (uint)tx < frame.Width && (uint)ty < frame.Height ? alpha[ty * frame.Width + tx] : 0;
                difference += Math.Abs(alpha[y * frame.Width + x] - turned);
            }
        // A ring that looks alike all round would give a mean near 0.
        difference /= alpha.Length;

        Assert.True(difference > 8, $"turned by 30°, the ring differs by only {difference:F1} per pixel");
    }

    [Fact]
    public void The_atlases_stay_small()
    {
        var total = art.Atlases.Sum(a => (long)a.Png.Length);

        Assert.True(total < 4_500_000, $"the atlases take {total} bytes");
        Assert.All(art.Atlases, a => Assert.True(a.Width <= 2048 && a.Height <= 2048, $"atlas {a.Name} is {a.Width}×{a.Height}"));
    }

    /// <summary>
    /// Four ints per pixel, with colour scaled by alpha and rounded down: 200 at alpha 128 becomes
    /// 100, and at alpha 0 all four are 0.
    /// </summary>
    private static int[] Premultiplied(IEnumerable<(byte R, byte G, byte B, byte A)> pixels) =>
        pixels.SelectMany(p => new[] { p.R * p.A / 255, p.G * p.A / 255, p.B * p.A / 255, (int)p.A }).ToArray();

    /// <summary>
    /// Zip stops at the shorter array, so the two pictures need equal sizes for the mean to cover
    /// them both in full.
    /// </summary>
    private static double MeanDifference(int[] a, int[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average();
}
