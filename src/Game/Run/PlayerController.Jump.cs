using Octarun.Platform.Sequences;

namespace Octarun.Game.Run;

// The jump: the avatar grows and shrinks back while the runner counts as standing on a piece, and lands dead
// when nothing is under it. Its steps are reused, so a jump during play allocates nothing.
public sealed partial class PlayerController
{
    private readonly List<JumpSteps> _jumps = new();

    /// <summary>The jump sequence, for <see cref="PlayMoving"/> to start.</summary>
    public IEnumerator<Wait> Jump()
    {
        for (var i = 0; i < _jumps.Count; i++)
            if (!_jumps[i].IsBusy) return _jumps[i].Begin();
        var jump = new JumpSteps(this);
        _jumps.Add(jump);
        return jump.Begin();
    }

    // Made before play opens: two jumps may overlap, and a fast runner leaves a dozen pieces within two seconds.
    // More are made only if a track ever asks for them.
    private void PrepareSteps()
    {
        while (_jumps.Count < 4) _jumps.Add(new JumpSteps(this));
        while (_switchOffs.Count < 32) _switchOffs.Add(new LineSwitchOff());
        World.Sequences.Reserve(_jumps.Count + _switchOffs.Count);
    }

    private sealed class JumpSteps(PlayerController runner) : ReusableSteps
    {
        private int _i;

        protected override bool Step(int state, out Wait wait)
        {
            switch (state)
            {
                case 0:
                    PlChild?.StopAnim(false);
                    _i = 0;
                    return Next(1, Wait.FrameTime, out wait);
                case 1:
                    if (runner.fScaleJump == 1.1f) runner.countCollider++;
                    runner.fScaleJump += 0.1f;
                    Avatar?.ScaleSprChar(runner.fScaleJump);
                    _i++;
                    return _i < 10 ? Next(1, Wait.FrameTime, out wait) : Next(2, Wait.ForSeconds(0.05f), out wait);
                case 2:
                    _i = 0;
                    return Next(3, LongFrame(), out wait);
                default:
                    if (runner.fScaleJump == 1.1f)
                    {
                        runner.countCollider--;
                        if (runner.countCollider <= 0) runner.Die();
                    }
                    runner.fScaleJump -= 0.1f;
                    Avatar?.ScaleSprChar(runner.fScaleJump);
                    _i++;
                    if (_i >= 10)
                    {
                        PlChild?.StopAnim(true);
                        return End(out wait);
                    }
                    return Next(3, LongFrame(), out wait);
            }
        }

        private Wait LongFrame() => Wait.ForSeconds(1.3f * runner.World.Clock.Delta);
    }
}
