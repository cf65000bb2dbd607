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

    // The avatar shows the highest of the jumps in the air; with one jump that is its own scale.
    private void ShowJumpScale()
    {
        var scale = 1f;
        for (var i = 0; i < _jumps.Count; i++) scale = MathF.Max(scale, _jumps[i].Scale);
        fScaleJump = scale;
        Avatar?.ScaleSprChar(scale);
    }

    private bool IsOtherJumpInAir(JumpSteps jump)
    {
        for (var i = 0; i < _jumps.Count; i++)
            if (_jumps[i] != jump && _jumps[i].IsBusy) return true;
        return false;
    }

    // Each jump keeps its own scale and tests that against 1.1, so jumps in the air together each take one hold
    // of the contact count, on their own second rising step, and give back exactly that one on their last falling step.
    private sealed class JumpSteps(PlayerController runner) : ReusableSteps
    {
        private int _i;

        public float Scale { get; private set; } = 1f;

        protected override bool Step(int state, out Wait wait)
        {
            switch (state)
            {
                case 0:
                    PlChild?.StopAnim(false);
                    _i = 0;
                    Scale = 1f;
                    return Next(1, Wait.FrameTime, out wait);
                case 1:
                    if (Scale == 1.1f) runner.countCollider++;
                    Scale += 0.1f;
                    runner.ShowJumpScale();
                    _i++;
                    return _i < 10 ? Next(1, Wait.FrameTime, out wait) : Next(2, Wait.ForSeconds(0.05f), out wait);
                case 2:
                    _i = 0;
                    return Next(3, LongFrame(), out wait);
                default:
                    if (Scale == 1.1f)
                    {
                        runner.countCollider--;
                        if (runner.countCollider <= 0) runner.Die();
                    }
                    Scale -= 0.1f;
                    runner.ShowJumpScale();
                    _i++;
                    if (_i >= 10)
                    {
                        if (!runner.IsOtherJumpInAir(this)) PlChild?.StopAnim(true);
                        return End(out wait);
                    }
                    return Next(3, LongFrame(), out wait);
            }
        }

        private Wait LongFrame() => Wait.ForSeconds(1.3f * runner.World.Clock.Delta);
    }
}
