using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Game.Hud;
using Tolva.Game.Pieces;
using Tolva.Game.Sound;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Level;

/// <summary>
/// The one place where a level scene is put together: the game manager's scene object with its
/// components and kind managers, the interface's "Canvas" and a camera that frames the board.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>Registers a scene that builds the level when it is loaded. A description that cannot make a level is refused here.</summary>
    public static void Register(GameHost host, string sceneName, int buildIndex, LevelDescription description)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(description);
        Check(description);
        host.Scenes.Register(sceneName, buildIndex, scene => Build(scene, description));
    }

    /// <summary>Builds the level into a scene; every component is created before any of them starts.</summary>
    public static GameManager Build(Scene scene, LevelDescription description)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(description);
        Check(description);
        GameManager? gm = null;
        scene.Host.Batch(() => gm = Assemble(scene, description));
        return gm!;
    }

    private static void Check(LevelDescription description)
    {
        var problems = description.Problems();
        if (problems.Count > 0)
            throw new LevelDescriptionException($"Level '{description.Name}' cannot be built: " + string.Join(" ", problems));
    }

    private static GameManager Assemble(Scene scene, LevelDescription d)
    {
        var root = scene.CreateObject(TolvaUtils.gmPanelName);
        var gm = root.AddComponent<GameManager>();
        gm.boardType = d.BoardType;
        gm.boardWidth = d.Width;
        gm.boardHeight = d.Height;
        gm.NumOfActiveType = d.Colours;
        gm.size = d.CellSize;
        gm.usingPoolManager = d.UsingPoolManager;
        d.Settings?.Invoke(gm);

        var vm = root.AddComponent<VisualManager>();
        vm.defaultSquareBackPanel = d.SquareTile;
        vm.defaultAltSquareBackPanel = d.AltSquareTile;
        vm.defaultHexBackPanel = d.HexTile;
        vm.scoreHUD = d.ScoreHUD;
        vm.displayScoreHUD = d.ScoreHUD is not null;

        if (d.Layout is { } arrays)
            Data.LevelFiles.ApplyTo(arrays, root.AddComponent<BoardLayout>());
        else
            root.AddComponent<LevelLayout>().Description = d;
        root.AddComponent<BoardKeyboard>();
        d.ExtraComponents?.Invoke(root);
        // The game's own sound player and effects, unless the level brought its own.
        if (root.GetComponent<IGameAudio>() is null)
            AddAudioPlayer(scene, root);
        if (root.GetComponent<IEffectSpawner>() is null)
            root.AddComponent<CustomAnimations>().UseStandardTemplates();
        vm.comboTxtObject ??= AddComboBanner(scene, d);
        // A window paints and uploads these while the level is young, not in the frame that first shows one.
        scene.PreloadSprites.AddRange(BoardVisuals.Pictures(d.Colours, d.BoardType == BoardType.Hexagon));
        scene.PreloadSprites.AddRange(EffectTemplates.Sprites());

        gm.pieceManager = root.CreateChild("PieceManager");
        var pieceKinds = new List<PieceDefinition>(d.PieceKinds.Count);
        foreach (var kind in d.PieceKinds)
            pieceKinds.Add(gm.pieceManager.AddComponent(kind()));
        gm.panelManager = root.CreateChild("PanelManager");
        foreach (var kind in d.PanelKinds)
            gm.panelManager.AddComponent(kind());
        gm.subPanelManager = root.CreateChild("SubPanelManager");
        foreach (var kind in d.SubPanelKinds)
            gm.subPanelManager.AddComponent(kind());

        var canvas = scene.CreateObject("Canvas");
        // A level with goals or boosters has the full interface; one with neither just plays.
        if (d.Goals is not null || d.Boosters.Count > 0)
            canvas.AddComponent<UIManager>().Boosters = d.Boosters;
        scene.CreateObject("Backdrop").AddComponent<BackdropRenderer>().Depth = BoardVisuals.BackdropDepth;
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight(scene.Host, d);
        // Over the board, inside the view; a level's interface moves it into the band it leaves the board.
        var board = BoardExtent(d);
        var view = camera.OrthographicSize;
        var aspect = scene.Host.Screen.Width / (float)Math.Max(1, scene.Host.Screen.Height);
        vm.comboTxtObject.GetComponent<ComboPopUp>()?.PlaceIn(Rect.FromCenter(Vector2.Zero, board), Rect.FromCenter(Vector2.Zero, new Vector2(2f * view * aspect, 2f * view)));

        // A host that shows no effects (the bot's) plays games by the hundred without drawing a frame:
        // building visuals ahead for it would cost more than it saves.
        if (d.UsingPoolManager && scene.Host.Options.Effects)
            PrewarmPools(root, d, pieceKinds);
        // So is the room for the board's routines and tweens: the first fill of the board runs a fall on
        // every cell at once.
        if (scene.Host.Options.Effects)
            gm.ReserveRoutines(d.Width * d.Height);

        // Started after everything above, so the board is laid out before play begins.
        if (d.Goals is not null)
            d.Goals(root.AddComponent<WinningConditions>());
        else if (d.StartAtOnce)
            root.AddComponent<LevelStarter>();
        return gm;
    }

    // The visuals play will ask the pools for, built while the level loads rather than one by one in its
    // first minute: gems of each colour in play for half as many again as the board holds; line pieces of
    // each colour for half a colour's share of the board (a colour clearer swapped with a line piece turns
    // a whole colour into them); a few of every other piece skin; and the effects. The piece copies get
    // their hit area and tracker here too.
    private static void PrewarmPools(SceneObject root, LevelDescription d, List<PieceDefinition> pieceKinds)
    {
        var cells = d.Width * d.Height;
        var colours = Math.Max(1, d.Colours);
        for (var k = 0; k < pieceKinds.Count; k++)
        {
            var kind = pieceKinds[k];
            var skins = kind.HasColourSkins || k == 0 ? Math.Min(colours, kind.skin.Length) : kind.skin.Length;
            var copies = k == 0 ? (cells * 3 / (2 * colours)) + 2 : kind is LinePieceKind ? (cells / (2 * colours)) + 2 : 3;
            for (var i = 0; i < skins; i++)
            {
                if (kind.skin[i] is { } skin)
                    TolvaUtils.Prewarm(root.Host, skin, TolvaUtils.piecePoolName, copies, static v => GamePiece.Equip(v));
            }
        }
        root.GetComponent<CustomAnimations>()?.Prewarm(cells, colours);
    }

    private static void AddAudioPlayer(Scene scene, SceneObject root)
    {
        var effects = scene.CreateObject(AudioPlayer.SourceObjectName).AddComponent<AudioSource>();
        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Volume = MusicVolume;
        var ap = root.AddComponent<AudioPlayer>();
        ap.player = effects;
        ap.bgmPlayer = music;
        ap.bgm = MusicTracks.All;
        foreach (var slot in ap.Slots)
        {
            slot.audioClip = SoundBank.Get(slot.Name);
            slot.volume = SoundBank.VolumeOf(slot.Name);
        }
    }

    /// <summary>Loudness of the music under the effects.</summary>
    public const float MusicVolume = 0.35f;

    /// <summary>Outline width (ems) of the combo banner.</summary>
    public const float ComboOutline = 0.09f;

    // The combo banner stands just over the board where there is room, so it hides no piece.
    private static SceneObject AddComboBanner(Scene scene, LevelDescription d)
    {
        var banner = scene.CreateObject("Combo");
        banner.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        var text = banner.AddComponent<TextRenderer>();
        text.FontSize = 0.42f * d.CellSize;
        text.Style = FontStyle.Bold;
        text.LineSpacing = 0.9f;
        text.Color = Color.FromHex("#FFE07A");
        text.OutlineColor = Color.FromHex("#5A1E6E");
        text.OutlineWidth = ComboOutline;
        text.ShadowColor = new Color(0, 0, 0, 110);
        text.Depth = EffectTemplates.BannerDepth - 2;
        banner.AddComponent<ComboPopUp>();
        return banner;
    }

    // Width and height of the board's tiles, in world units.
    private static Vector2 BoardExtent(LevelDescription d)
    {
        var s = d.CellSize;
        return d.BoardType == BoardType.Hexagon
            ? new Vector2(((d.Width - 1) * 0.865f + 1.156f) * s, (d.Height + 0.5f) * s)
            : new Vector2(d.Width * s, d.Height * s);
    }

    // Half the view's height, so that the whole board and a margin fit on the screen.
    private static float ViewHalfHeight(GameHost host, LevelDescription d)
    {
        var extent = BoardExtent(d);
        var aspect = host.Screen.Width / (float)Math.Max(1, host.Screen.Height);
        var half = MathF.Max(extent.Y / 2f, extent.X / 2f / aspect);
        return half * 1.12f;
    }
}
