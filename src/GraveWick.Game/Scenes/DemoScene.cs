using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Assets;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Screens;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Scenes;

/// <summary>
/// "Demo": every kind of thing the host draws, on one screen, until the real scenes exist. A ground, lit
/// capsule figures swinging their arms, a wall, a see-through pane, a beam, a floating label; on the
/// canvas a volume slider, a button that plays the click and a toggle that switches the sun's shadows;
/// an immediate-mode GUI box with a button that plays a shot; and a map camera drawing the yard from above
/// into a corner; holding Q slows it all down. Names and places are public so the
/// window tests can find each thing on the screen.
/// </summary>
public static class DemoScene
{
    /// <summary>Asks for a crowd in <paramref name="world"/>'s demo yard (the benchmark does), from its next
    /// load of the demo; five figures stand there otherwise.</summary>
    public static void SetFigureCount(World world, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        world.Keep<Figures>().Count = count;
    }

    public static readonly Color GroundColor = new(0.3f, 0.55f, 0.25f);
    public static readonly Color FigureColor = new(0.85f, 0.3f, 0.22f);
    public static readonly Color WallColor = new(0.6f, 0.6f, 0.62f);
    public static readonly Color GlassColor = new(0.2f, 0.45f, 1f, 0.45f);
    public static readonly Color BeamColor = new(0.2f, 1f, 1f);
    public static readonly Color LabelColor = new(1f, 0.9f, 0.1f);
    public static readonly Color SkyColor = new(0.12f, 0.14f, 0.22f);
    public static readonly Color GuiBoxColor = new(0.55f, 0.12f, 0.62f, 0.95f);

    public static readonly Color MapClearColor = new(0.05f, 0.05f, 0.1f);

    /// <summary>Where the map camera draws: a corner of the screen, in shares from the bottom-left.</summary>
    public static readonly ViewportRect MapViewport = new(0.8f, 0.58f, 0.18f, 0.32f);

    /// <summary>The immediate-mode GUI box, in GUI pixels from the top-left.</summary>
    public static readonly ScreenRect GuiBox = new(20f, 20f, 220f, 110f);

    public static readonly Vector3 GlassPosition = new(3.5f, 1f, -2.5f);
    public static readonly Vector3 BeamStart = new(-7f, 0.6f, -4.5f);
    public static readonly Vector3 BeamEnd = new(7f, 0.6f, -4.5f);
    public static readonly Vector3 LabelPosition = new(0f, 4.2f, 3f);
    public static readonly Vector3 FirstFigurePosition = new(-6.5f, 0f, 0f);

    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        int figureCount = scene.World.Keep<Figures>().Count;
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ClearColor = SkyColor;
        camera.Transform.Position = new Vector3(0f, 15f, -12f);
        camera.Transform.Rotation = Rotations.Euler(50f, 0f, 0f);

        if (figureCount <= 25)
        {
            // A map view looking straight down into the top-right corner, as the game's minimap does.
            var map = scene.Create("Map Camera");
            var mapCam = map.AddComponent<Camera>();
            mapCam.Orthographic = true;
            mapCam.OrthographicSize = 16f;
            mapCam.Viewport = MapViewport;
            mapCam.Depth = 1f;
            mapCam.ClearColor = MapClearColor;
            map.Transform.Position = new Vector3(0f, 30f, 0f);
            map.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        }

        var sun = scene.Create("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;
        light.Shadows = LightShadows.Soft;
        light.ShadowStrength = 0.85f;
        sun.Transform.Rotation = Rotations.Euler(42f, 150f, 0f);
        yield return 0.2f;

        var ground = scene.Create("Ground");
        Draw(ground, PrimitiveShape.Plane, new Material("Ground", GroundColor));
        ground.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;

        var wall = scene.Create("Wall");
        Draw(wall, PrimitiveShape.Cube, new Material("Wall", WallColor));
        wall.Transform.Position = new Vector3(0f, 1f, 6f);
        wall.Transform.LocalScale = new Vector3(10f, 2f, 0.6f);

        var glass = scene.Create("Glass");
        // Unlit, so what shows through it is its colour blended over the ground and nothing else.
        var glassRenderer = Draw(glass, PrimitiveShape.Cube, new Material("Glass", GlassColor, BlendMode.Transparent) { Lit = false });
        glassRenderer.CastShadows = false;
        glass.Transform.Position = GlassPosition;
        glass.Transform.LocalScale = new Vector3(2f, 2f, 0.3f);

        var beam = scene.Create("Beam");
        var line = beam.AddComponent<LineRenderer>();
        var beamMaterial = new Material("Beam", Color.White, BlendMode.Additive) { Lit = false };
        line.SharedMaterial = beamMaterial;
        line.Material.SetColor(Material.TintColorProperty, BeamColor);
        line.SetPositions([BeamStart, BeamEnd]);
        line.SetWidth(0.35f, 0.2f);
        yield return 0.5f;

        var walk = WalkClip();
        var figureMaterial = new Material("Figure", FigureColor);
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(figureCount)));
        int rows = (figureCount + perRow - 1) / perRow;
        for (int i = 0; i < figureCount; i++)
        {
            int row = i / perRow, col = i % perRow;
            Vector3 at;
            if (figureCount <= 25)
            {
                // A small yard: the first figure stands apart, so its shadow falls on bare ground.
                at = i == 0 ? FirstFigurePosition : new Vector3((col - (perRow - 1) * 0.5f) * 3f + 1.5f, 0f, 2.5f - row * 3f);
            }
            else
            {
                // A crowd packed into the view.
                const float spacing = 1.3f;
                at = new Vector3((col - (perRow - 1) * 0.5f) * spacing, 0f, 3f + ((rows - 1) * 0.5f - row) * spacing);
            }

            Figure(scene, $"Figure {i}", at, figureMaterial, walk, i * 0.13f);
        }

        var label = scene.Create("Label");
        label.Transform.Position = LabelPosition;
        label.AddComponent<MeshRenderer>();
        var text = label.AddComponent<WorldText>();
        text.Text = "GRAVE WICK";
        text.CharacterSize = 1.2f;
        text.Color = LabelColor;
        text.FaceCamera = true;
        yield return 0.8f;

        var board = SoundBoard.Add(scene, gamePlay: false);
        var controls = scene.Create("Demo Controls");
        var demo = controls.AddComponent<DemoControls>();
        demo.Sun = light;
        demo.Click = board.Owner.GetComponents<AudioSource>()[1];
        demo.Shot = controls.AddComponent<AudioSource>();
        demo.Shot.Clip = Sounds.Shot;
        controls.AddComponent<DemoGui>().Controls = demo;
        // Holding Q slows everything to a quarter. Slow motion sets the time scale every frame, so it is made
        // before the pause menu (which then has the last word in the frame it pauses) and is switched off
        // while the menu pauses the demo.
        demo.SlowMotion = controls.AddComponent<PowerUps.SlowMotion>();
        Canvas(scene, demo);
        demo.Pause = DemoExits.Add(scene);
        yield return 1f;
    }

    private static MeshRenderer Draw(SceneObject o, PrimitiveShape shape, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Get(shape);
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A capsule body with a head and two swinging arms, animated by the walk clip.</summary>
    private static void Figure(Scene scene, string name, Vector3 at, Material material, AnimationClip walk, float phase)
    {
        var figure = scene.Create(name);
        figure.Transform.Position = at;
        Part(figure, "Body", PrimitiveShape.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.8f, 0.5f, 0.8f), material);
        Part(figure, "Head", PrimitiveShape.Sphere, new Vector3(0f, 2.1f, 0f), new Vector3(0.55f), material);
        Part(figure, "Arm L", PrimitiveShape.Capsule, new Vector3(-0.55f, 1.1f, 0f), new Vector3(0.22f, 0.35f, 0.22f), material);
        Part(figure, "Arm R", PrimitiveShape.Capsule, new Vector3(0.55f, 1.1f, 0f), new Vector3(0.22f, 0.35f, 0.22f), material);
        var player = figure.AddComponent<AnimationPlayer>();
        player.AddClip(walk);
        player.Play(walk.Name);
        if (player.GetState(walk.Name) is { } state)
        {
            state.Time = phase;
        }
    }

    private static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        Draw(o, shape, material);
        return o;
    }

    /// <summary>Arms swinging back and forth and the body bobbing, one second a step pair.</summary>
    internal static AnimationClip WalkClip()
    {
        var clip = new AnimationClip("Walk", 1f, WrapMode.Loop);
        for (int k = 0; k <= 4; k++)
        {
            float t = k / 4f;
            float swing = MathF.Sin(t * MathF.Tau) * 35f;
            clip.AddRotationKey("Arm L", t, Rotations.Euler(swing, 0f, 0f));
            clip.AddRotationKey("Arm R", t, Rotations.Euler(-swing, 0f, 0f));
            clip.AddPositionKey("Body", t, new Vector3(0f, 1f + MathF.Abs(MathF.Sin(t * MathF.Tau)) * 0.06f, 0f));
        }

        return clip;
    }

    private static void Canvas(Scene scene, DemoControls demo)
    {
        var canvasObject = scene.Create("Canvas");
        canvasObject.AddComponent<LayoutRect>();
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        var title = LayoutRect.Create("Title", root).Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -16f), new Vector2(420f, 40f));
        var titleText = title.Owner.AddComponent<TextLabel>();
        titleText.Text = "Grave Wick demo \u221e";
        titleText.FontSize = 28f;
        titleText.Alignment = TextAlignment.UpperRight;

        var slider = LayoutRect.Create("Volume Slider", root).Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(260f, 24f));
        var s = slider.Owner.AddComponent<Slider>();
        s.SetValueSilently(1f);
        s.OnValueChanged.Add(new Handler(demo, nameof(DemoControls.VolumeChanged)));

        var button = LayoutRect.Create("Click Button", root).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 56f));
        button.Owner.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.55f, 0.95f);
        button.Owner.AddComponent<Button>().OnClick.Add(new Handler(demo, nameof(DemoControls.ClickPressed)));
        var caption = LayoutRect.Create("Caption", button.Transform);
        caption.FillParent();
        var captionText = caption.Owner.AddComponent<TextLabel>();
        captionText.Text = "Click";
        captionText.FontSize = 26f;

        var toggle = LayoutRect.Create("Shadow Toggle", root).Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-220f, 34f), new Vector2(40f, 40f));
        var t = toggle.Owner.AddComponent<Toggle>();
        t.SetIsOnSilently(true);
        t.OnValueChanged.Add(new Handler(demo, nameof(DemoControls.ShadowsChanged)));
        var toggleLabel = LayoutRect.Create("Shadow Label", root).Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 34f), new Vector2(180f, 40f));
        var toggleText = toggleLabel.Owner.AddComponent<TextLabel>();
        toggleText.Text = "Shadows";
        toggleText.FontSize = 24f;
        toggleText.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>The canvas's handlers: the click button, the shadow toggle and the volume slider.</summary>
    public sealed class DemoControls : Behaviour
    {
        public Light? Sun;
        public AudioSource? Click;
        public AudioSource? Shot;
        public PowerUps.SlowMotion? SlowMotion;
        public Screens.PauseMenu? Pause;

        /// <summary>Presses of the click button so far.</summary>
        public int Clicks;

        public void ClickPressed()
        {
            Clicks++;
            Click?.Play();
            Log.Info($"Demo button clicked ({Clicks}).");
        }

        public void ShadowsChanged(bool on)
        {
            if (Sun.Exists())
            {
                Sun.Shadows = on ? LightShadows.Soft : LightShadows.None;
            }

            Log.Info($"Demo shadows {(on ? "on" : "off")}.");
        }

        public void VolumeChanged(float value) => Game.Audio.MasterVolume = value;

        protected override void AfterFrame()
        {
            if (SlowMotion.Exists() && Pause.Exists())
            {
                SlowMotion.enableSloMo = !Pause.pauseEnabled;
            }
        }

        public void ShotPressed()
        {
            Shot?.PlayOneShot(Sounds.Shot);
            Log.Info("Demo shot fired.");
        }
    }

    /// <summary>The immediate-mode GUI box with the frame rate and a button that fires a shot.</summary>
    public sealed class DemoGui : Behaviour
    {
        public DemoControls? Controls;
        private float _fps = 50f;

        protected override void EveryFrame()
        {
            float dt = Time.UnscaledDeltaTime;
            if (dt > 0f)
            {
                _fps += (1f / dt - _fps) * 0.1f;
            }
        }

        protected override void DrawGui()
        {
            var gui = Game.Ui.Gui;
            gui.Skin.Box.Background = GuiBoxColor;
            gui.Skin.Box.FontSize = 18f;
            gui.Box(GuiBox, "Immediate GUI");
            gui.Label(new ScreenRect(GuiBox.X + 12f, GuiBox.Y + 32f, 200f, 24f), $"{_fps:0} frames a second");
            if (gui.Button(new ScreenRect(GuiBox.X + 12f, GuiBox.Y + 62f, 196f, 36f), "Shot") && Controls.Exists())
            {
                Controls.ShotPressed();
            }
        }
    }

    /// <summary>How many figures a world's demo yard holds.</summary>
    private sealed class Figures
    {
        public int Count = 5;
    }
}
