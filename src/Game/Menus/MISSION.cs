using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>
/// The missions panel: every time the menu opens it, each mission entry under <see cref="Content"/> shows its state
/// or has its goal evaluated from the stored progress as it stands then.
/// </summary>
public sealed class MISSION : ListPanel
{
    public static MISSION? ins;

    /// <summary>The character goals count characters 1 to 15: not the random pick, not 16.</summary>
    private const int LastCountedCharacter = 15;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics() => ins = null;

    public void LoadMisson() => RefreshRows<infoMission>(0, mission => mission.LoadInfo());

    public void setMission(int id, infoMission im, int dieukien)
    {
        switch (id)
        {
            case 2:
                foreach (var level in GetDataOnGame.listLevels)
                {
                    if (Stored(DATAMANAGER.KeyStarLevel, level.id) != 3) continue;
                    im.unlockMission();
                    return;
                }
                return;
            case 3 or 4 or 5:
                Count(im, dieukien, DATAMANAGER.KeyLockLevel, CatalogueIds());
                return;
            case 6 or 7 or 8:
                Count(im, dieukien, DATAMANAGER.KeyLockChar, Enumerable.Range(1, LastCountedCharacter));
                return;
        }
    }

    internal void ButtonMissionHide()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        Object.SetActive(false);
    }

    // The levels by their ids: the player's own levels follow the shipped ones, and deleting one leaves a gap.
    private static IEnumerable<int> CatalogueIds() => GetDataOnGame.listLevels.Select(level => level.id);

    // Counting stops at the target, so a count is only ever shown below it.
    private static void Count(infoMission im, int dieukien, string key, IEnumerable<int> ids)
    {
        var c = 0;
        foreach (var n in ids)
        {
            if (c >= dieukien) break;
            if (Stored(key, n) == 1) c++;
        }
        if (c < dieukien) im.getInfoMission(c);
        else im.unlockMission();
    }

    private static int Stored(string key, int n) => DATAMANAGER.instance.OrNull()?.getData(DATAMANAGER.Key(key, n)) ?? 0;
}
