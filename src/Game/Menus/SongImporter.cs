using Octarun.Game.Data;
using Octarun.Game.Import;
using Octarun.Game.Scenes;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>
/// A song file dropped onto the menu, or chosen from "Your songs", becomes a level: the import runs as a program of its own while the panel shows
/// its stage on a bar; Escape cancels it and leaves nothing half written. A new level opens the menu again on its
/// card, its song playing; a refused song's reason stays on the panel until it is closed.
/// </summary>
public sealed class SongImporter : Component
{
    // The bar eases toward the end of the stage under way, so it moves while a long stage works.
    private const float StageEaseSeconds = 1.5f;

    public SceneObject? Panel;
    public TextMesh? SongText;
    public TextMesh? StageText;
    public TextMesh? HintText;
    public Sprite? Fill;
    public float BarWidth;

    private ImportJob? _job;
    private ImportStage _shownStage;
    private float _inStage;

    protected override void Update()
    {
        if (_job is null)
        {
            if (Panel is { ActiveSelf: true }) return;
            var dropped = World.Input.DroppedFiles;
            if (dropped.Count > 0) Begin(dropped[0]);
            return;
        }
        if (_job.Stage != _shownStage)
        {
            _shownStage = _job.Stage;
            _inStage = 0;
        }
        _inStage += World.Clock.Delta;
        ShowStage(_shownStage, _inStage);
        if (_job.Finish()) Finished(_job);
    }

    protected override void OnDestroy() => Cancel();

    /// <summary>Escape and the panel's close: cancels an import under way, or closes the panel after one was refused.</summary>
    public void Close()
    {
        // An import that ended in the same frame made its level: that is shown, not thrown away.
        if (_job is { } job && job.Finish() && job.Level is not null)
        {
            Finished(job);
            return;
        }
        Cancel();
        Panel?.SetActive(false);
    }

    /// <summary>Starts making a level of <paramref name="song"/>; nothing while one is under way or without a data folder.</summary>
    public void Begin(string song)
    {
        if (_job is not null || UserLevels.Folder is not { } levels || Path.GetDirectoryName(levels) is not { } dataDir) return;
        if (SongText is not null) SongText.Text = Path.GetFileName(song);
        Panel?.SetActive(true);
        try
        {
            _job = ImportJob.Start(song, dataDir);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            if (StageText is not null) StageText.Text = $"The import of '{song}' could not be started: {e.Message}";
            if (HintText is not null) HintText.Text = "Escape closes";
            SetFill(0);
            return;
        }
        _shownStage = ImportStage.Decode;
        _inStage = 0;
        if (HintText is not null) HintText.Text = "Escape cancels";
        ShowStage(ImportStage.Decode, 0);
    }

    private void Finished(ImportJob job)
    {
        _job = null;
        job.Dispose();
        if (job.Level is { } level)
        {
            UserLevels.Refresh(GetDataOnGame.listLevels);
            DATAMANAGER.instance.OrNull()?.setData(DATAMANAGER.KeySongPlaying, level.Id);
            World.LoadScene(MenuScene.Name);
            return;
        }
        if (StageText is not null) StageText.Text = job.Error ?? "The song could not be made into a level.";
        if (HintText is not null) HintText.Text = "Escape closes";
        SetFill(0);
    }

    private void Cancel()
    {
        if (_job is not { } job) return;
        _job = null;
        job.Cancel();
        job.Dispose();
    }

    private void ShowStage(ImportStage stage, float seconds)
    {
        if (StageText is not null)
            StageText.Text = stage switch
            {
                ImportStage.Decode => "Reading the song",
                ImportStage.Analyse => "Finding the beat",
                _ => "Laying the track",
            };
        var stages = Enum.GetValues<ImportStage>().Length;
        var within = 1f - MathF.Exp(-seconds / StageEaseSeconds);
        SetFill(((int)stage + 0.9f * within) / stages);
    }

    private void SetFill(float share)
    {
        if (Fill is null) return;
        var width = BarWidth * Math.Clamp(share, 0f, 1f);
        var obj = Fill.Object;
        obj.LocalScale = obj.LocalScale with { X = width / Scenes.Menu.MenuLook.BlankSize };
        obj.LocalPosition = obj.LocalPosition with { X = -BarWidth / 2f + width / 2f };
    }
}
