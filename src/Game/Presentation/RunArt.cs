using System.Globalization;

namespace Octarun.Game.Presentation;

/// <summary>Every sprite the run names: the "run" collection (screens, bars, effects, end panel) and the "characters" collection.</summary>
public static class RunArt
{
    public const string Collection = "run";
    public const string CharacterCollection = "characters";

    /// <summary>Background pictures "1" to "6", indexed by their number.</summary>
    public static readonly string[] Backgrounds = ["", "1", "2", "3", "4", "5", "6"];

    /// <summary>End panel star pictures "star_0" to "star_3", indexed by the star count.</summary>
    public static readonly string[] Stars = ["star_0", "star_1", "star_2", "star_3"];

    public const string FirstLoad = "bg_first_load";
    public const string HowToPlay = "bg_how_to_play";
    public const string LoadBarBack = "bar_load_back";
    public const string LoadBar = "bar_load";
    public const string ProgressBack = "bar_progress_back";
    public const string Progress = "bar_progress";
    public const string ProgressDot = "progress_dot";
    public const string ProgressStar = "progress_star";
    public const string ProgressStarOn = "progress_star_on";
    public const string EndPanel = "panel_end";
    public const string ButtonHome = "button_home";
    public const string ButtonReplay = "button_replay";
    public const string ButtonStar = "button_star";
    public const string Diamond = "icon_diamond";
    public const string TapEffect = "eff_tap";
    public const string PerfectEffect = "eff_perfect";
    public const string FlyingDot = "dot_fly";
    public const string DeathEffect = "eff_die";
    public const string WinEffect = "eff_win";
    public const string Particle = "particle";

    public const int AnimatedCharacter = 16;
    public const int AnimationFrames = 8;

    public static string Character(int id) => "char_" + Number(id);

    public static string CharacterShadow(int id) => "char_" + Number(id) + "_shadow";

    public static string CharacterLight(int id) => "char_" + Number(id) + "_light";

    /// <summary>Frame <paramref name="frame"/> (0 to 7) of the animated character's picture.</summary>
    public static string CharacterFrame(int id, int frame) => "char_" + Number(id) + "_" + Number(frame);

    public static string CharacterShadowFrame(int id, int frame) => "char_" + Number(id) + "_shadow_" + Number(frame);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
