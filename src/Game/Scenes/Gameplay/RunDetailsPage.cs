/*
 * Builds the whole results page once, under the camera, and returns the RunDetails component that
 * works it. The component sits on the root while everything visible hangs under a child page,
 * which it gets as objPage. Fixed parts, such as the captions and the on-beat lines, are made and
 * forgotten; parts that depend on the run are stored in the component's fields, with empty texts
 * and placeholder sizes. The component is added first because the Back button and the menu
 * dressing are bound to its Close.
 */
using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Gameplay;

/// <summary>
/// The results page in the menus' style, in the end panel's place: the histogram with its bands and range, the median
/// and spread, "Along the track", the best share and "New best", the plays, and Watch and Back.
/// </summary>
public static class RunDetailsPage
{
    // Where the end panel was (it is switched off while the page is open), behind the pause panel.
    private const float Z = -6f;
    private const float HistogramBase = 190f;
    /// <summary>
    /// Ten units above a bar of full height, so the bands still show over the tallest bar.
    /// </summary>
    private const float HistogramTop = HistogramBase + RunDetails.BarHeight + 10f;
    private const float TimelineY = -40f;
    private const float DotSize = 9f;

    public static RunDetails Build(World world, SceneObject camera, Action watch)
    {
        var root = world.CreateObject("Details", camera);
        root.LocalPosition = new Vector3(0f, 0f, Z);
        var details = root.AddComponent<RunDetails>();
        var page = MenuLook.PanelObject(world, root, "page", z: 0f);
        var dim = MenuLook.Cover(world, page, "dim", new Rgba(0f, 0f, 0f, 0.6f), new Vector3(0f, 0f, 3f));
        MenuLook.CoverBlocker(dim);

        var histogram = world.CreateObject("histogram", page);
        histogram.LocalPosition = new Vector3(0f, HistogramBase, -0.5f);
        var bandHeight = HistogramTop - HistogramBase;
        // The bands share one centre and one starting width, so depth decides what covers what:
        // good at the back, then great, perfect, the on-beat line at -0.3 and the bars at -0.4.
        // Keep that order, or a wider band would tint the narrower ones.
        details.bandGood = Band(world, histogram, "good", bandHeight, GradeColors.Good with { A = 0.3f }, 0f);
        details.bandGreat = Band(world, histogram, "great", bandHeight, GradeColors.Great with { A = 0.35f }, -0.1f);
        details.bandPerfect = Band(world, histogram, "perfect", bandHeight, GradeColors.Perfect with { A = 0.45f }, -0.2f);
        MenuLook.Block(world, histogram, "on-beat", new Vector2(2f, bandHeight), new Vector3(0f, bandHeight / 2f, -0.3f), MenuLook.Ink);
        var binWidth = RunDetails.Width / TapHistogram.Bins;
        details.bars = new Sprite[TapHistogram.Bins];
        for (var i = 0; i < TapHistogram.Bins; i++)
        {
            // The centre of bin i, left to right as TapHistogram.Count numbers its bins, so
            // bars[i] can take counts[i]. With 25 bins, i = 12 gives -Width / 2 + Width / 25 *
            // 12.5 = 0: the middle bar stands on the beat, which needs an odd number of bins.
            var x = -RunDetails.Width / 2f + binWidth * (i + 0.5f);
            // Three units narrower than its bin, which leaves a gap between neighbours; the height
            // of 1 is only a start, not a count.
            details.bars[i] = MenuLook.Block(world, histogram, "bar", new Vector2(binWidth - 3f, 1f), new Vector3(x, 0f, -0.4f),
                MenuLook.Ink with { A = 0.9f });
        }
        details.txtEarliest = MenuLook.Text(world, page, "earliest", "", new Vector3(-RunDetails.Width / 2f + 40f, HistogramBase - 28f, 0f), 24f, MenuLook.Soft);
        MenuLook.Text(world, page, "on time", "0", new Vector3(0f, HistogramBase - 28f, 0f), 24f, MenuLook.Soft);
        details.txtLatest = MenuLook.Text(world, page, "latest", "", new Vector3(RunDetails.Width / 2f - 40f, HistogramBase - 28f, 0f), 24f, MenuLook.Soft);
        details.txtCentre = MenuLook.Text(world, page, "centre", "", new Vector3(0f, 110f, 0f), 32f, MenuLook.Ink);

        MenuLook.Text(world, page, "along", "Along the track", new Vector3(0f, 50f, 0f), 30f, MenuLook.Soft);
        var timeline = world.CreateObject("timeline", page);
        timeline.LocalPosition = new Vector3(0f, TimelineY, -0.5f);
        MenuLook.Block(world, timeline, "reach", new Vector2(RunDetails.Width, 2f * RunDetails.TimelineReach), Vector3.Zero,
            new Rgba(1f, 1f, 1f, 0.08f));
        MenuLook.Block(world, timeline, "on-beat", new Vector2(RunDetails.Width, 2f), new Vector3(0f, 0f, -0.1f), MenuLook.Soft);
        // Reaches 10 units past the strip above and below, and lies nearer the viewer than the
        // strip and its on-beat line.
        details.deathMark = MenuLook.Block(world, timeline, "fall", new Vector2(5f, 2f * RunDetails.TimelineReach + 20f),
            new Vector3(0f, 0f, -0.3f), GradeColors.Miss);
        details.objTimeline = timeline;
        // Dots are made on demand, as their number depends on the run. Each starts at the
        // timeline's origin, at the strip's own depth and behind the on-beat line, so placing and
        // colouring it is left to the caller.
        details.makeDot = () => MenuLook.Block(world, timeline, "dot", new Vector2(DotSize, DotSize), Vector3.Zero, MenuLook.Ink);

        details.txtBest = MenuLook.Text(world, page, "best", "", new Vector3(0f, -150f, 0f), 36f, MenuLook.Ink);
        details.txtNewBest = MenuLook.Text(world, page, "new best", "New best", new Vector3(0f, -200f, 0f), 40f, MenuLook.Gold);
        details.txtPlays = MenuLook.Text(world, page, "plays", "", new Vector3(0f, -255f, 0f), 30f, MenuLook.Soft);
        var watchButton = MenuLook.WideButton(world, page, "Watch", "Watch", new Vector3(0f, -335f, 0f), watch);
        var back = MenuLook.WideButton(world, page, "Back", "Back", new Vector3(0f, -440f, 0f), details.Close);
        MenuLook.Dress(world, page, "Details", details.Close);
        // Needs both buttons, so it comes after they are made.
        details.keys = MenuLook.Keys(world, page, watchButton, back);
        details.objPage = page;
        details.objWatch = watchButton.Object;
        return details;
    }

    /// <summary>
    /// Centred at half its height, so its lower edge rests on the histogram's base line, where y is
    /// 0.
    /// </summary>
    private static Sprite Band(World world, SceneObject histogram, string name, float height, Rgba color, float z) =>
        MenuLook.Block(world, histogram, name, new Vector2(RunDetails.Width, height), new Vector3(0f, height / 2f, z), color);
}
