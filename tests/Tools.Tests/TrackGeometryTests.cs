/*
 * Pins down how TrackGeometry turns tap times and a turn code into corner points, and which tracks
 * it refuses. Lay builds the points from code, times, end and speed, and throws an
 * ArgumentException on bad input; FindFault and FindPieceFault return null or a text that names
 * the fault. Tracks written as text go straight to FindFault, so those cases do not depend on Lay.
 */
using System.Globalization;
using Octarun.ContentGenerator.Levels;

namespace Octarun.Tools.Tests;

public class TrackGeometryTests
{
    /// <summary>
    /// Reads "x,y" pairs parted by single spaces; the invariant culture keeps the decimal point
    /// valid on machines that write a comma.
    /// </summary>
    private static Point[] Points(string text) => text.Split(' ')
        .Select(pair => pair.Split(','))
        .Select(xy => new Point(double.Parse(xy[0], CultureInfo.InvariantCulture), double.Parse(xy[1], CultureInfo.InvariantCulture)))
        .ToArray();

    [Theory]
    [InlineData('1', -70.711, 170.711)]
    [InlineData('2', 70.711, 170.711)]
    [InlineData('3', 0, 200)]
    public void Corners_turn_counter_clockwise_for_1_clockwise_for_2_and_keep_heading_for_3(char corner, double endX, double endY)
    {
        // The first tap is at 2 s yet lands on the origin. One second at 100 units per second
        // leads to (0, 100), and a 45° left turn then ends at (-70.711, 170.711).
        var points = TrackGeometry.Lay("0" + corner, [2, 3], 4, 100);
        Assert.Equal(new Point(0, 0), points[0]);
        Assert.Equal(new Point(0, 100), points[1]);
        Assert.Equal(endX, points[2].X, 3);
        Assert.Equal(endY, points[2].Y, 3);
    }

    /// <summary>
    /// 399 units is refused here while 400 passes in the accepting cases below, so the limit itself
    /// is allowed.
    /// </summary>
    [Theory]
    [InlineData("0,0 0,2000 -1000,1000 1000,1000", "segments 0 and 2 cross or touch")]
    [InlineData("0,0 0,2000 -1000,1000 0,1000", "segments 0 and 2 cross or touch")]
    [InlineData("0,0 0,2000 -1000,2000 -1000,1000 -300,1000", "segments 0 and 3 are 300.0 units apart")]
    [InlineData("0,0 0,1000 -399,1000 -399,0", "segments 0 and 2 are 399.0 units apart")]
    [InlineData("0,0 0,1000 0,500", "segments 0 and 1 fold back")]
    [InlineData("0,0 0,1000 0,1000 500,1000", "segment 1 has no length")]
    public void Rejects_tracks_that_cross_touch_or_run_too_close(string points, string fault)
    {
        Assert.Contains(fault, TrackGeometry.FindFault(Points(points)));
    }

    [Fact]
    public void Rejects_a_code_that_turns_the_same_way_until_it_closes_a_loop()
    {
        // Seven 45° turns between eight 500-unit sides make a regular octagon, so the last point
        // falls back on the first.
        var points = TrackGeometry.Lay("01111111", [0, 1, 2, 3, 4, 5, 6, 7], 8, 500);
        Assert.NotNull(TrackGeometry.FindFault(points));
    }

    [Theory]
    [InlineData("0,0 0,500 -353.6,853.6 -353.6,1353.6 0,1707.1")]
    [InlineData("0,0 0,1000 -400,1000 -400,0")]
    public void Accepts_tracks_that_keep_their_distance(string points)
    {
        Assert.Null(TrackGeometry.FindFault(Points(points)));
    }

    [Theory]
    [InlineData("112", "must start with '0'")]
    [InlineData("014", "'4'")]
    [InlineData("01", "2 characters but there are 3 taps")]
    public void Lay_names_what_is_wrong_with_a_code(string code, string message)
    {
        Assert.Contains(message, Assert.ThrowsAny<ArgumentException>(() => TrackGeometry.Lay(code, [0, 1, 2], 3, 400)).Message);
    }

    /// <summary>
    /// Both rows use equal times, so times must strictly rise; the message counts taps from zero.
    /// </summary>
    [Theory]
    [InlineData(1.0, 3, "Tap 2 at 1.000 s is not after tap 1")]
    [InlineData(2.0, 2, "The end at 2.000 s is not after the last tap")]
    public void Lay_rejects_times_that_do_not_move_forward(double third, double end, string message)
    {
        Assert.Contains(message, Assert.ThrowsAny<ArgumentException>(() => TrackGeometry.Lay("012", [0, 1, third], end, 400)).Message);
    }

    /// <summary>
    /// Segments 0 and 2 come within 200 or 300 units, under the usual 400, but each track's
    /// headings stay within a quarter turn.
    /// </summary>
    [Theory]
    [InlineData("0,0 0,200 -141.4,341.4 -141.4,541.4 0,682.8 0,882.8")]
    [InlineData("0,0 0,300 -212.1,512.1 -412.1,512.1 -553.6,653.6")]
    public void Accepts_a_zigzag_whose_segments_come_close_within_one_forward_stretch(string points)
    {
        Assert.Null(TrackGeometry.FindFault(Points(points)));
    }

    [Theory]
    [InlineData("0,0 0,300 -300,300 -300,0", "segments 0 and 2 are 300.0 units apart")]
    [InlineData("0,0 0,1000 -200,1000 -200,600", "segments 0 and 2 are 200.0 units apart")]
    public void Rejects_a_stretch_that_turns_back_more_than_a_quarter_turn(string points, string fault)
    {
        Assert.Contains(fault, TrackGeometry.FindFault(Points(points)));
    }

    [Theory]
    [InlineData("012121", 0.35, null)]
    [InlineData("012121", 0.2, "pieces after corners")]
    [InlineData("033333", 0.2, null)]
    [InlineData("031313", 0.35, null)]
    [InlineData("031313", 0.2, "pieces after corners")]
    public void Drawn_pieces_of_a_quick_stretch_keep_open_ground_between_them_but_a_row_of_jumps_runs_straight(string code, double gap, string? fault)
    {
        // The first stretch gets an extra second: at gap 0.35 the taps are 0, 1.35, 1.7 and so on,
        // which at speed 560 gives a 756-unit run-up and then 196-unit steps.
        var taps = Enumerable.Range(0, code.Length).Select(k => k == 0 ? 0 : 1 + gap * k).ToArray();
        var corners = TrackGeometry.Lay(code, taps, taps[^1] + 1, 560);
        var found = TrackGeometry.FindPieceFault(corners, code);
        if (fault is null) Assert.Null(found);
        else Assert.Contains(fault, found);
    }

    [Theory]
    [InlineData(100, 0, 100, 100, 0)]
    [InlineData(150, 0, 150, 100, 50)]
    [InlineData(0, 130, 0, 230, 30)]
    [InlineData(-60, 50, 60, 50, 0)]
    [InlineData(200, 200, 300, 300, 176.78)]
    public void Band_distance_is_the_open_ground_between_two_roads(double x0, double y0, double x1, double y1, double ground)
    {
        Assert.Equal(ground, TrackGeometry.BandDistance(new Point(0, 0), new Point(0, 100), new Point(x0, y0), new Point(x1, y1), 50), 2);
    }
}
