using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Platform.Effects;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

// Judging a tap by its distance to the corner it belongs to, keeping how early or late it came, and the feedback:
// label, effects, flying dot, progress bar, star marks and every fifth tap a new background.
public sealed partial class PlayerController
{
    public const float PerfectDistance = 15f;
    public const float GreatDistance = 30f;
    public const float GoodDistance = 45f;

    public int countTap;
    public int xGoo;
    public float runBar;

    public ClippedSprite TimeLineOn = null!;
    public Sprite sprStarOne = null!;
    public Sprite sprStarTwo = null!;
    public ParticleSystem EffNextBG = null!;
    public ParticleSystem TapStar = null!;

    public List<ParticleSystem> listEffTapPer = new();
    public List<ParticleSystem> listEffTapDefault = new();
    public List<SceneObject> listDotFly = new();
    public int idEffPer;
    public int idEffDefault;
    public int idDotFly;

    // The track's length from the runner's start to each corner.
    private double[] _pathToCorner = [];

    /// <summary>Judges the tap against corner piece <see cref="countTap"/> − 1, then counts it.</summary>
    public void CheckTap()
    {
        var n = countTap;
        var map = GAMEPLAYMANAGER.M2!;
        if (n > 0 && n < map.numNodeAll)
        {
            var corner = GAMEPLAYMANAGER.FolderConner!.GetChild(n - 1).Position;
            var here = Object.Position;
            var t = new Vector3(corner.X, corner.Y, here.Z);
            var e = new Vector3(corner.X, corner.Y, here.Z - 1f);
            SpawnDotFly(t);
            var d = Vector3.Distance(here, t);
            var label = StatusTap.ins.OrNull();
            var grade = TapGrade.None;
            if (d <= PerfectDistance)
            {
                grade = TapGrade.Perfect;
                xPer++;
                label?.ShakeTap(TapLabels.Perfect(xPer));
                ShakeTapPer(e);
            }
            else if (d <= GreatDistance)
            {
                grade = TapGrade.Great;
                xGre++;
                label?.ShakeTap(TapLabels.Great(xGre));
                ShakeTapDefault(e);
            }
            else if (d <= GoodDistance)
            {
                grade = TapGrade.Good;
                xGoo++;
                label?.ShakeTap(TapLabels.Good(xGoo));
                ShakeTapDefault(e);
            }
            else
            {
                ShakeTapDefault(e);
            }
            TapErrors.Add(SignedError(n - 1), grade);
            DotMoving();
        }
        countTap = n + 1;
        if (countTap % 5 == 0) NextBG();
    }

    /// <summary>
    /// Makes room for the timing of <paramref name="judgedTaps"/> taps and measures the track from where the runner
    /// stands to each of their corners.
    /// </summary>
    public void PrepareTapTiming(SceneObject corners, int judgedTaps)
    {
        TapErrors.Prepare(judgedTaps);
        var count = Math.Min(judgedTaps, corners.ChildCount);
        _pathToCorner = new double[count];
        var at = Object.Position;
        var length = 0d;
        for (var k = 0; k < count; k++)
        {
            var corner = corners.GetChild(k).Position;
            length += Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(corner.X, corner.Y));
            _pathToCorner[k] = length;
            at = corner;
        }
    }

    // Time, not place: a tap late by some time leaves the runner that far along its old heading, so every later
    // corner of its path lies off the track's. Measured along the runner's own path against the track's length to
    // the corner, a player who is always late by the same time reads that time at every corner, whichever way it faces.
    private float SignedError(int corner) => (float)((_travelled - _pathToCorner[corner]) / infoDataLevel!.speed);

    public void SpawnDotFly(Vector3 vtSpawnFly)
    {
        var dot = listDotFly[idDotFly];
        dot.Position = vtSpawnFly;
        dot.SetActive(true);
        dot.GetComponent<DotFly>()!.FlyNow();
        idDotFly = idDotFly < listDotFly.Count - 1 ? idDotFly + 1 : 0;
    }

    public void ShakeTapPer(Vector3 pos) => ShakeTapEffect(listEffTapPer, ref idEffPer, pos);

    public void ShakeTapDefault(Vector3 pos) => ShakeTapEffect(listEffTapDefault, ref idEffDefault, pos);

    private void ShakeTapEffect(List<ParticleSystem> pool, ref int idx, Vector3 pos)
    {
        var map = GAMEPLAYMANAGER.M2!;
        if (countTap == map.numOneStar + 1 || countTap == map.numTwoStar + 1)
        {
            Restart(TapStar, pos);
            return;
        }
        Restart(pool[idx], pos);
        idx = idx < pool.Count - 1 ? idx + 1 : 0;
    }

    private static void Restart(ParticleSystem effect, Vector3 pos)
    {
        effect.Object.Position = pos;
        effect.Stop();
        effect.Clear();
        effect.Play();
    }

    public void DotMoving()
    {
        var map = GAMEPLAYMANAGER.M2!;
        var p = DotMove.LocalPosition;
        DotMove.LocalPosition = new Vector3(p.X, p.Y + 300f / map.numNodeAll, p.Z);
        runBar += 1f / map.numNodeAll;
        TimeLineOn.ClipTopRight = new Vector2(1f, runBar);
        if (countTap == map.numOneStar + 1)
        {
            sprStarOne.Color = Rgba.White;
            GAMEPLAYMANAGER.iStar = 1;
        }
        else if (countTap == map.numTwoStar + 1)
        {
            sprStarTwo.Color = Rgba.White;
            GAMEPLAYMANAGER.iStar = 2;
        }
    }

    public void NextBG()
    {
        BgConvert.isConvertBG = true;
        var here = Object.Position;
        Restart(EffNextBG, new Vector3(here.X, here.Y, here.Z - 10f));
    }
}
