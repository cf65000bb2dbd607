using Octarun.Platform.Scene;

namespace Octarun.Game.Data;

/// <summary>The rule every program-wide controller keeps: the first one registers and survives scene loads, later copies remove themselves.</summary>
public static class ProgramWide
{
    /// <summary>True when <paramref name="self"/> became the registered instance; false when it is a copy and removes its object.</summary>
    public static bool Register<T>(ref T? instance, T self) where T : Component
    {
        if (instance.IsAlive() && instance != self)
        {
            self.Object.Destroy();
            return false;
        }
        instance = self;
        self.Object.SurviveSceneLoads();
        return true;
    }
}
