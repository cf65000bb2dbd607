/*
 * Builds the whole scene in one pass and keeps nothing afterwards: Build creates the objects, and
 * references to those that change in play go into fields of PlayerController, GAMEPLAYMANAGER and
 * their helper components. Screens and bars are children of the camera, so they stay put in the
 * view, while the pooled effects and dots have no parent and live in world space. The runner comes
 * first because the camera, the bars and the timing aids are wired to it. The manager comes before
 * the loading screen and end panel, whose builders fill its fields and bind its methods to
 * buttons.
 */
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Scenes.Gameplay;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Effects;
using Octarun.Platform.Physics;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Scenes;

/// <summary>
/// The run of the level in <see cref="Data.GAMEMANAGER.infoDataLevel"/>: the runner at the start of the track
/// (the recorder lays it from the origin, heading up), the camera that follows it with the screens and bars it
/// carries, the pooled effects, and the controller that loads the map and the character and shows the end panel.
/// The player's timing aids (EARLY/LATE, the hit-error bar) are built only when switched on, as the run starts.
/// </summary>
public static class GameplayScene
{
    /// <summary>
    /// The two names differ in the case of one letter, so they must be compared case-sensitively to
    /// be told apart.
    /// </summary>
    public const string Name = "GamePlay";
    public const string ReplayName = "Gameplay";

    /// <summary>
    /// Copies of each of the three pooled kinds, so 6 makes 18 pooled objects.
    /// </summary>
    private const int PoolSize = 6;
    /// <summary>
    /// Length of the upright progress bar, centred on its object: the track runs from -150 to 150,
    /// and the star marks and moving dot are placed from it.
    /// </summary>
    private const float BarLength = 300f;
    // Pooled dots wait far off screen until their first launch.
    private static readonly Vector3 DotParking = new(0f, -100000f, 0f);

    private static readonly Rgba Gold = Rgba.FromBytes(255, 206, 84);
    private static readonly Rgba Mist = new(1f, 1f, 1f, 0.9f);
    /// <summary>
    /// Tint of a star mark at the start of the run, laid over its lit picture.
    /// </summary>
    private static readonly Rgba Dim = new(0.35f, 0.35f, 0.45f, 0.8f);

    // The menu's plain white square, tinted and scaled for the hit-error bar.
    private const float BlankSize = 8f;
    /// <summary>
    /// Height of the coloured bands; the other blocks add to it. Ticks are 26 high and the backing
    /// 22, so a tick sticks out of the backing by 2 at either end.
    /// </summary>
    private const float HitBarHeight = 14f;

    public static void Build(World world)
    {
        var collections = world.Services.Resources.SpriteCollections;
        // A collection that is not found leaves null here; the helpers take a nullable collection
        // and hand it on to the sprite as it is.
        collections.TryGet(RunArt.Collection, out var art);
        collections.TryGet(MenuArt.Collection, out var menuArt);
        var store = world.Services.Preferences;

        var runner = world.CreateObject("Player");
        var body = runner.AddComponent<CircleCollider2D>();
        // The radius comes from the recorder's piece templates, so the runner in play keeps the
        // size the track was recorded for.
        body.Radius = Recorder.PieceTemplates.RunnerRadius;
        body.DetectsContacts = true;
        // The runner moves before the camera follows it in the same frame.
        var player = runner.AddComponent<PlayerController>();
        // A child of the runner, so what is placed under it moves along; the manager receives it
        // below.
        var folderPlayer = world.CreateObject("FolderPlayer", runner);

        var cameraObject = world.CreateObject("Main Camera");
        // Children of the camera are layered by local z, the smaller in front: backgrounds at 79
        // and 80, bars and judgement label at -2, lead-in at -3, end panel at -4, loading screen
        // at -6, load error at -9. Keep to this order when adding a layer.
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraFollow>().Character = runner;

        // Both pictures start with the same background, the front one covering the other from one
        // unit nearer. BgConvert sits on the front picture and is given the back one, so it can
        // work on the pair.
        var front = FullScreen(Picture(world, art, "BG", RunArt.Backgrounds[1], new Vector3(0f, 0f, 79f), cameraObject));
        var back = FullScreen(Picture(world, art, "BG Back", RunArt.Backgrounds[1], new Vector3(0f, 0f, 80f), cameraObject));
        var background = front.Object.AddComponent<BgConvert>();
        background.sprBack = back;
        player.Background = background;

        BuildProgressBar(world, art, cameraObject, player);
        var label = world.CreateObject("StatusTap", cameraObject);
        label.LocalPosition = new Vector3(0f, 380f, -2f);
        var labelText = label.AddComponent<TextMesh>();
        labelText.Size = 56f;
        labelText.Color = Rgba.White;
        label.AddComponent<StatusTap>();
        // The preference is read once, here and for the hit-error bar below, so a change made
        // during a run shows when the scene is next built.
        if (PlayerSettings.IsOn(store, PlayerSettings.KeyEarlyLate)) BuildEarlyLate(world, label, player);
        player.txtLeadIn = MenuLook.Text(world, cameraObject, "LeadIn", "", new Vector3(0f, 120f, -3f), 200f, MenuLook.Gold);
        // The player keeps the reference while the object is inactive, so it can switch the
        // lead-in on without a search.
        player.txtLeadIn.Object.SetActive(false);
        if (PlayerSettings.IsOn(store, PlayerSettings.KeyHitBar)) BuildHitErrorBar(world, menuArt, cameraObject, player);

        // Each turn adds one of each kind, which keeps the three lists the same length.
        for (var i = 0; i < PoolSize; i++)
        {
            player.listEffTapPer.Add(Effect(world, "EffTapPer", Gold, 18, 260f));
            player.listEffTapDefault.Add(Effect(world, "EffTapDefault", Mist, 12, 200f));
            player.listDotFly.Add(FlyingDot(world, art));
        }
        // These four are single objects, not pools: a new use takes over the same object.
        player.TapStar = Effect(world, "TapStar", Gold, 40, 420f);
        player.EffNextBG = Effect(world, "EffNextBG", new Rgba(0.8f, 0.9f, 1f, 0.8f), 30, 600f);
        player.EffParDie = EndEffect(world, art, "EffParDie", RunArt.DeathEffect, Rgba.FromBytes(255, 90, 110));
        player.EffParWin = EndEffect(world, art, "EffParWin", RunArt.WinEffect, Gold);

        var manager = world.CreateObject(nameof(GAMEPLAYMANAGER)).AddComponent<GAMEPLAYMANAGER>();
        manager.FolderPlayer = folderPlayer;
        BuildLoadingScreen(world, art, cameraObject, manager);
        BuildEndPanel(world, art, menuArt, cameraObject, manager);
        // The details page gets the same watch handler as the end panel's Watch button, so both
        // lead to the same action.
        manager.details = RunDetailsPage.Build(world, cameraObject, manager.ButtonWatch);
        var pause = PausePanel.Build(world, cameraObject);
        // The practice panel hangs from the pause panel's object, so hiding the pause panel hides
        // it too.
        pause.practice = PracticePanel.Build(world, pause.Object, inRun: true);
    }

    // Under the judgement label, popping with it.
    private static void BuildEarlyLate(World world, SceneObject label, PlayerController player)
    {
        // A child of the label, which stands at y 380, so the word starts out 52 lower, at 328.
        var earlyLate = world.CreateObject("EarlyLate", label).AddComponent<EarlyLate>();
        earlyLate.Runner = player;
        earlyLate.Text = Text(world, earlyLate.Object, "text", "", new Vector3(0f, -52f, 0f), 30f, Rgba.White);
    }

    // Below the progress bar: GOOD's band the whole length, GREAT's and PERFECT's inside it, the on-time line in the middle.
    private static void BuildHitErrorBar(World world, SpriteCollection? menuArt, SceneObject camera, PlayerController player)
    {
        var bar = world.CreateObject("HitErrorBar", camera);
        // The progress bar's track ends at y -150. With its centre at -200 and a backing 22 high,
        // this bar begins at -189, leaving 39 units between them.
        bar.LocalPosition = new Vector3(270f, -200f, -2f);
        var hitBar = bar.AddComponent<HitErrorBar>();
        hitBar.Runner = player;
        // Each block lies a little nearer than the one before, so the narrower bands show on top
        // of the wider ones, and the ticks at -0.3 on top of them all.
        Block(world, menuArt, bar, "back", new Vector2(HitErrorBar.HalfWidth * 2f + 8f, HitBarHeight + 8f), 0f, new Rgba(0f, 0f, 0f, 0.4f));
        Block(world, menuArt, bar, "good", Band(PlayerController.GoodDistance), -0.05f, GradeColors.Good with { A = 0.45f });
        Block(world, menuArt, bar, "great", Band(PlayerController.GreatDistance), -0.1f, GradeColors.Great with { A = 0.55f });
        Block(world, menuArt, bar, "perfect", Band(PlayerController.PerfectDistance), -0.15f, GradeColors.Perfect with { A = 0.7f });
        Block(world, menuArt, bar, "centre", new Vector2(2f, HitBarHeight + 6f), -0.2f, Rgba.White);
        // Makes the ticks up front and stores them hidden in the bar's slots, so showing one needs
        // no new object. They start at the bar's middle.
        for (var i = 0; i < HitErrorBar.TickCount; i++)
        {
            var tick = Block(world, menuArt, bar, "tick", new Vector2(3f, HitBarHeight + 12f), -0.3f, Rgba.White);
            tick.Object.SetActive(false);
            hitBar.Ticks[i] = tick;
        }
    }

    /// <summary>
    /// BandHalfWidth turns a judging distance into units along the bar, measured from the middle;
    /// doubling it covers early and late alike. A change to the scale in HitErrorBar carries over
    /// to the bands.
    /// </summary>
    private static Vector2 Band(float distance) => new(HitErrorBar.BandHalfWidth(distance) * 2f, HitBarHeight);

    /// <summary>
    /// Gets its size by scaling the 8-unit square: a tick of 3 by 26 is scaled by 0.375 and 3.25. A
    /// child of a block would be stretched the same way, so hang siblings beside it instead.
    /// </summary>
    private static Sprite Block(World world, SpriteCollection? menuArt, SceneObject parent, string name, Vector2 size, float z, Rgba color)
    {
        var block = Picture(world, menuArt, name, MenuArt.Blank, new Vector3(0f, 0f, z), parent);
        block.Object.LocalScale = new Vector3(size.X / BlankSize, size.Y / BlankSize, 1f);
        block.Color = color;
        return block;
    }

    private static void BuildProgressBar(World world, SpriteCollection? art, SceneObject camera, PlayerController player)
    {
        var bar = world.CreateObject("ProgressBar", camera);
        bar.LocalPosition = new Vector3(310f, 0f, -2f);
        Picture(world, art, "back", RunArt.ProgressBack, Vector3.Zero, bar);
        var fill = world.CreateObject("TimeLineOn", bar);
        fill.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var clipped = fill.AddComponent<ClippedSprite>();
        clipped.Collection = art;
        clipped.SpriteName = RunArt.Progress;
        // Full width and no height, so the bar starts empty and grows along its height; the load
        // bar uses the opposite pair.
        clipped.ClipTopRight = new Vector2(1f, 0f);
        player.TimeLineOn = clipped;

        // The marks divide the track in thirds: -150 + 100 = -50, -150 + 200 = 50, and the far end
        // at 150.
        player.sprStarOne = StarMark(world, art, bar, "StarOne", -BarLength / 2f + BarLength / 3f);
        player.sprStarTwo = StarMark(world, art, bar, "StarTwo", -BarLength / 2f + BarLength * 2f / 3f);
        player.sprStarThree = StarMark(world, art, bar, "StarThree", BarLength / 2f);

        // Starts at the low end of the track, in front of the fill and the stars. The player gets
        // the object rather than the sprite, as its position is what changes.
        var dot = Picture(world, art, "DotMove", RunArt.ProgressDot, new Vector3(0f, -BarLength / 2f, -0.3f), bar);
        player.DotMove = dot.Object;
    }

    /// <summary>
    /// Lays two pictures at one spot: an empty socket that stays, and the lit star over it, dimmed.
    /// The star is returned, so the player can light it by changing its colour.
    /// </summary>
    private static Sprite StarMark(World world, SpriteCollection? art, SceneObject bar, string name, float y)
    {
        Picture(world, art, name + " socket", RunArt.ProgressStar, new Vector3(-34f, y, -0.1f), bar);
        var mark = Picture(world, art, name, RunArt.ProgressStarOn, new Vector3(-34f, y, -0.2f), bar);
        mark.Color = Dim;
        return mark;
    }

    private static void BuildLoadingScreen(World world, SpriteCollection? art, SceneObject camera, GAMEPLAYMANAGER manager)
    {
        // This picture is also the parent of the cover, bar and hint, so switching off its object
        // takes the whole loading screen away.
        manager.bgLoadHowToPlay = Picture(world, art, "HowToPlay", RunArt.HowToPlay, new Vector3(0f, 0f, -6f), camera);
        var panel = manager.bgLoadHowToPlay.Object;
        // In front of the how-to-play picture and behind the bar and hint, so loading progress
        // shows over it.
        manager.bgFirtLoad = FullScreen(Picture(world, art, "FirstLoad", RunArt.FirstLoad, new Vector3(0f, 0f, -1f), panel));
        Picture(world, art, "LoadBarBack", RunArt.LoadBarBack, new Vector3(0f, -420f, -2f), panel);
        var bar = world.CreateObject("LoadBar", panel);
        bar.LocalPosition = new Vector3(0f, -420f, -2.5f);
        var clipped = bar.AddComponent<ClippedSprite>();
        clipped.Collection = art;
        clipped.SpriteName = RunArt.LoadBar;
        // Full height and no width: the bar starts empty and is revealed sideways as the first
        // number goes from 0 to 1.
        clipped.ClipTopRight = new Vector2(0f, 1f);
        manager.barLoad = clipped;
        Text(world, panel, "hint", "Tap at every corner, on the beat", new Vector3(0f, -340f, -2f), 34f, Rgba.White);

        // Hangs from the camera, not the loading panel, so it can stay up once that is hidden. At
        // -9 it is also in front of the panel's nearest part, the bar at -6 - 2.5 = -8.5.
        var error = world.CreateObject("LoadError", camera);
        error.LocalPosition = new Vector3(0f, 0f, -9f);
        var errorText = error.AddComponent<TextMesh>();
        errorText.Size = 28f;
        errorText.Color = Rgba.FromBytes(255, 120, 130);
        error.SetActive(false);
        manager.txtLoadError = errorText;
    }

    private static void BuildEndPanel(World world, SpriteCollection? art, SpriteCollection? menuArt, SceneObject camera, GAMEPLAYMANAGER manager)
    {
        var panel = world.CreateObject("EndGame", camera);
        panel.LocalPosition = new Vector3(0f, 0f, -4f);
        // The run behind the results is dimmed, as a results screen sits over the stage.
        var dim = FullScreen(Picture(world, art, "dim", RunArt.FirstLoad, new Vector3(0f, 0f, 1f), panel));
        // Black tint turns the loading picture into a plain see-through cover. Its z of 1 inside
        // the panel comes to -3 from the camera, in front of the bars and label and behind the
        // results.
        dim.Color = new Rgba(0f, 0f, 0f, 0.6f);
        Picture(world, art, "panel", RunArt.EndPanel, Vector3.Zero, panel);
        manager.objEndGame = panel;
        // The texts start empty and the stars at the first picture; the manager holds them to fill
        // in the result.
        manager.namsSong = Text(world, panel, "namsSong", "", new Vector3(0f, 328f, -1f), 44f, Rgba.White);
        manager.sprStarEndGame = Picture(world, art, "stars", RunArt.Stars[0], new Vector3(0f, 230f, -1f), panel);
        manager.perCentPer = Text(world, panel, "perCentPer", "", new Vector3(0f, 60f, -1f), 44f, Gold);
        Picture(world, art, "diamond", RunArt.Diamond, new Vector3(-70f, -50f, -1f), panel);
        manager.diamonPlus = Text(world, panel, "diamonPlus", "", new Vector3(30f, -50f, -1f), 44f, Rgba.White);
        // Centres 200 apart and press areas 150 wide leave 50 units between neighbours.
        var home = EndButton(world, art, panel, "Home", RunArt.ButtonHome, -200f, manager.ButtonHome);
        var replay = EndButton(world, art, panel, "Replay", RunArt.ButtonReplay, 0f, manager.ButtonReplay);
        var star = EndButton(world, art, panel, "Star", RunArt.ButtonStar, 200f, manager.ButtonStar);
        manager.offsetSuggestion = BuildSuggestOffset(world, menuArt, panel);
        var details = UnderPanelButton(world, panel, "Details", -150f, manager.ButtonDetails);
        var watch = UnderPanelButton(world, panel, "Watch", 150f, manager.ButtonWatch);
        // Practice keeps no run to watch: Retry takes Watch's place.
        var retry = UnderPanelButton(world, panel, "Retry", 150f, manager.ButtonRetry);
        // Watch and Retry share one spot, so whoever shows one must hide the other. The panel
        // starts with Watch on and Retry off.
        manager.objWatch = watch.Object;
        manager.objRetry = retry.Object;
        retry.Object.SetActive(false);
        // Comes after the buttons because it needs them all; Watch and Retry are both handed over,
        // whichever is showing.
        manager.endKeys = MenuLook.Keys(world, panel, home, replay, star, details, watch, retry);
        panel.SetActive(false);
    }

    // A row of smaller wide buttons below the panel's box.
    private static Button UnderPanelButton(World world, SceneObject panel, string label, float x, Action clicked)
    {
        var button = MenuLook.WideButton(world, panel, label, label, new Vector3(x, -460f, -1f), clicked);
        // Scales the button's object as a whole, so its children shrink with it.
        button.Object.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        return button;
    }

    // Below the results box and above the row of buttons, clear of both; shown only when the run can suggest an offset.
    private static SuggestOffsetButton BuildSuggestOffset(World world, SpriteCollection? menuArt, SceneObject panel)
    {
        var size = new Vector2(440f, 72f);
        var obj = world.CreateObject("SuggestOffset", panel);
        // With a height of 72 it spans -147 to -219, and the button row below begins at -300 + 75
        // = -225, which leaves 6 units free.
        obj.LocalPosition = new Vector3(0f, -183f, -1f);
        var picture = Picture(world, menuArt, "button", MenuArt.ButtonWide, Vector3.Zero, obj);
        // The picture is stretched from 360 by 96 to the wanted size, by about 1.22 and 0.75. It
        // has an object of its own so that the label, its sibling, is not distorted.
        picture.Object.LocalScale = new Vector3(size.X / 360f, size.Y / 96f, 1f);
        var suggestion = obj.AddComponent<SuggestOffsetButton>();
        suggestion.Label = Text(world, obj, "label", "", new Vector3(0f, 0f, -0.5f), 30f, Rgba.White);
        var button = obj.AddComponent<Button>();
        button.Size = size;
        button.Clicked = suggestion.Apply;
        obj.SetActive(false);
        return suggestion;
    }

    private static Button EndButton(World world, SpriteCollection? art, SceneObject panel, string name, string sprite, float x, Action clicked)
    {
        var picture = Picture(world, art, name, sprite, new Vector3(x, -300f, -1f), panel);
        var button = picture.Object.AddComponent<Button>();
        // The press area is set on its own and does not follow the picture's size.
        button.Size = new Vector2(150f, 150f);
        button.Clicked = clicked;
        return button;
    }

    /// <summary>
    /// Sets up a burst effect but does not fire it. Capacity is twice the burst, so two bursts can
    /// overlap: 18 particles get room for 36. Speeds range from half of the given value up to it,
    /// and particles fade by going to zero alpha in the same colour.
    /// </summary>
    private static ParticleSystem Effect(World world, string name, Rgba color, int burst, float speed)
    {
        var obj = world.CreateObject(name);
        var effect = obj.AddComponent<ParticleSystem>();
        effect.Capacity = burst * 2;
        effect.BurstCount = burst;
        effect.Lifetime = 0.45f;
        effect.StartSpeedMin = speed * 0.5f;
        effect.StartSpeedMax = speed;
        effect.Size = 10f;
        effect.StartColor = color;
        effect.EndColor = color with { A = 0f };
        return effect;
    }

    /// <summary>
    /// Starts from the common effect, then sets a longer life and bigger particles, so these lines
    /// must follow the call. The flash picture is a child: it stays hidden with the effect and
    /// appears when the object is switched on.
    /// </summary>
    private static ParticleSystem EndEffect(World world, SpriteCollection? art, string name, string sprite, Rgba color)
    {
        var effect = Effect(world, name, color, 60, 700f);
        effect.Lifetime = 1.2f;
        effect.Size = 14f;
        Picture(world, art, "flash", sprite, new Vector3(0f, 0f, -0.5f), effect.Object);
        effect.Object.SetActive(false);
        return effect;
    }

    private static SceneObject FlyingDot(World world, SpriteCollection? art)
    {
        // No parent, so a dot flies in world space and is not carried by the camera. The trail is
        // on a child object and moves with the dot.
        var dot = Picture(world, art, "DotFly", RunArt.FlyingDot, DotParking, null).Object;
        dot.AddComponent<DotFly>();
        var trail = world.CreateObject("trail", dot).AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 40f;
        trail.StartColor = new Rgba(1f, 0.95f, 0.7f, 0.9f);
        return dot;
    }

    /// <summary>
    /// Position is local to the parent, or to the world when the parent is null. The sprite name
    /// must belong to the collection passed with it.
    /// </summary>
    private static Sprite Picture(World world, SpriteCollection? art, string name, string sprite, Vector3 at, SceneObject? parent)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at;
        var picture = obj.AddComponent<Sprite>();
        picture.Collection = art;
        picture.SpriteName = sprite;
        return picture;
    }

    // The full-screen pictures are drawn at half the view's size.
    private static Sprite FullScreen(Sprite picture)
    {
        // Replaces any scale the object had, and its children are doubled as well, so nothing is
        // hung from these pictures. Returning the sprite lets calls be nested.
        picture.Object.LocalScale = new Vector3(2f, 2f, 1f);
        return picture;
    }

    /// <summary>
    /// Parts whose words are known later pass an empty text and keep the returned mesh to write to.
    /// </summary>
    private static TextMesh Text(World world, SceneObject parent, string name, string text, Vector3 at, float size, Rgba color)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Size = size;
        mesh.Color = color;
        return mesh;
    }
}
