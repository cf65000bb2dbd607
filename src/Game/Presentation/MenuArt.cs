using System.Globalization;

namespace Octarun.Game.Presentation;

/// <summary>Every sprite of the "menu" collection: level plates, panels, buttons, frames and icons. Sizes are in design units (drawn at scale 1).</summary>
public static class MenuArt
{
    public const string Collection = "menu";

    /// <summary>Full-screen menu backdrop, 360 × 640, drawn at scale 2.</summary>
    public const string Backdrop = "bg_menu";
    /// <summary>A plain white square (8 × 8) tinted and scaled for covers and bars.</summary>
    public const string Blank = "blank";

    /// <summary>Star plates "stage_star_0" to "stage_star_3" of an open level (440 × 200), indexed by stars.</summary>
    public static readonly string[] StagePlates = ["stage_star_0", "stage_star_1", "stage_star_2", "stage_star_3"];
    public const string PlateVideo = "bg_level_star_ads";
    public const string PlateLocked = "bg_level_star_lock";
    /// <summary>Glow behind a level plate (520 × 280).</summary>
    public const string CardLight = "card_light";

    public const string DiamondCounter = "diamond_counter";
    public const string IconShopChar = "icon_shop_char";
    public const string IconShopMap = "icon_shop_map";
    public const string IconSetting = "icon_setting";
    public const string IconMission = "icon_mission";
    public const string IconGift = "icon_gift";

    public const string Panel = "panel";
    public const string Dialog = "dialog";
    public const string ButtonClose = "button_close";
    public const string ButtonWide = "button_wide";

    public const string FrameChar = "frame_char";
    public const string FrameCharLock = "frame_char_lock";
    public const string FrameSelected = "frame_selected";
    public const string CharRandom = "char_random";
    public const string PriceTag = "price_tag";

    public const string ButtonClaim = "button_claim";
    public const string ButtonClaimed = "button_claimed";
    public const string ButtonWatchAds = "button_watch_ads";
    public const string ButtonNotMet = "button_not_met";
    public const string Row = "row";

    public const string IconMusic = "icon_music";
    public const string IconSfx = "icon_sfx";
    public const string RateUs = "rate_us";
    public const string MapFrame = "map_frame";

    public static string StagePlate(int stars) =>
        stars is >= 0 and <= 3 ? StagePlates[stars] : "stage_star_" + stars.ToString(CultureInfo.InvariantCulture);
}
