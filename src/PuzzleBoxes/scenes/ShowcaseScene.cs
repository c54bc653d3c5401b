/*
 * Fills a world with one fixed demonstration scene, entered through Build. Build sets the sky and
 * ambient light on the world, then creates the camera, the lights, the solid objects with their
 * contact shadows, the emblem, the sparks and lastly the UI panel. Private helpers make the
 * repeated kinds of object, while the nested Meshes and Textures classes compute geometry and
 * pixels when asked. After Build returns, two nested components work per frame: DissolvePulse
 * drives the emblem and ScreenLabel draws the axis names. Positions are plain constants lined up
 * by hand with the slab's top at y = -0.45, so moving the slab means moving what stands on it.
 */
using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// A small lit scene that shows what the renderer does and which way the axes run: a bevelled box,
/// a polished sphere on a slab, red, green and blue markers at +X, +Y and +Z two units from the
/// origin with lines back to it, a dissolving emblem, a spark fountain, a dusk sky, and a panel of
/// text in English, Russian and Japanese.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// The camera stands about 8 units from its target and looks down at about 18 degrees. It views
    /// the scene from the −Z side, so +X runs to the right and +Z runs away from the viewer.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(-3.6f, 3.0f, -5.6f);
    public static readonly Vector3 CameraTarget = new(0.35f, 0.55f, 0.9f);
    public const float CameraFieldOfView = 45f;

    /// <summary>
    /// Each axis colour is used by Marker for the sphere, its glow, its label and its line, so one
    /// change here keeps the four in step.
    /// </summary>
    public static readonly Color XColor = new(0.92f, 0.16f, 0.12f);
    public static readonly Color YColor = new(0.18f, 0.8f, 0.24f);
    public static readonly Color ZColor = new(0.2f, 0.38f, 0.98f);

    public const string EnglishLine = "Turn the box and find its secret.";
    public const string RussianLine = "Поверни шкатулку и найди её секрет.";
    public const string JapaneseLine = "箱を回して、秘密を見つけよう。";

    /// <summary>
    /// One instance serves the whole process: Build assigns this same object to each world it
    /// fills, so changing a property here after Build also affects worlds already built. The sun
    /// direction has a Y of 0.045 against about 1 across, which makes it nearly level, some 2.6
    /// degrees off the horizontal.
    /// </summary>
    public static Skybox Sky { get; } = new()
    {
        Name = "showcase dusk",
        Zenith = new Color(0.09f, 0.13f, 0.33f),
        Horizon = new Color(0.93f, 0.6f, 0.42f),
        Ground = new Color(0.11f, 0.09f, 0.12f),
        SunDirection = new Vector3(0.72f, 0.045f, 0.7f),
        SunColor = new Color(1f, 0.78f, 0.5f),
        Clouds = 0.42f,
        Stars = 0.45f,
        Seed = 7,
    };

    /// <summary>
    /// Adds to the world without clearing it first, so a second call on the same world creates a
    /// second set of objects. It also replaces the world's skybox and ambient colour.
    /// </summary>
    public static void Build(World world)
    {
        world.Render.Skybox = Sky;
        world.Render.Ambient = new Color(0.3f, 0.3f, 0.38f);

        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        // The position has to be set before LookAt, because the direction to the target is worked
        // out from where the camera stands.
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.Clear = CameraClear.Skybox;

        var key = world.CreateObject("Key Light");
        // The key and fill lights are given a rotation and no position, and keep the default Kind.
        // Across the ground the two directions run roughly opposite ways, so the cool, weaker fill
        // reaches the sides the key leaves dark.
        key.Transform.Rotation = MathX.LookRotation(new Vector3(0.55f, -0.75f, 0.45f));
        var keyLight = key.AddComponent<Light>();
        keyLight.Color = new Color(1f, 0.9f, 0.78f);
        keyLight.Intensity = 1.05f;

        var fill = world.CreateObject("Fill Light");
        fill.Transform.Rotation = MathX.LookRotation(new Vector3(-0.7f, -0.25f, -0.4f));
        var fillLight = fill.AddComponent<Light>();
        fillLight.Color = new Color(0.55f, 0.65f, 1f);
        fillLight.Intensity = 0.35f;

        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0.9f, 1.4f, 0.6f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Kind = LightKind.Point;
        lampLight.Color = new Color(1f, 0.7f, 0.4f);
        lampLight.Intensity = 0.8f;
        // The range takes in the centres of the sphere (about 2.5 units away) and the box (about
        // 3.1), but not that of the glass block (about 3.8).
        lampLight.Range = 3.5f;

        var slabMat = new Material
        {
            Name = "slate", BaseColor = new Color(0.36f, 0.33f, 0.35f), Texture = Textures.Slate(), Tiling = new Vector2(3, 3),
            Specular = 0.15f, Shininess = 16f,
        };
        // Centred at y = -0.6 and 0.3 thick, so its top lies at -0.6 + 0.15 = -0.45. The box,
        // glass and brazier are placed with their undersides at that height: the box, for example,
        // at 0.1 - 0.55 = -0.45.
        Renderer(world, "Slab", Meshes.RoundedBox(new Vector3(7f, 0.3f, 7f), 0.12f, 3), slabMat, new Vector3(0.2f, -0.6f, 1f));

        var woodMat = new Material
        {
            Name = "lacquered wood", BaseColor = new Color(0.95f, 0.72f, 0.52f), Texture = Textures.Wood(), Specular = 0.55f, Shininess = 48f,
        };
        var box = Renderer(world, "Box", Meshes.RoundedBox(new Vector3(1.3f, 1.1f, 1.3f), 0.12f, 4), woodMat, new Vector3(-1.55f, 0.1f, 1.9f));
        box.Transform.LocalEulerAngles = new Vector3(0f, 28f, 0f);
        // This one material object is shared by the lid band, the knob and the brazier, so a
        // change to it shows on all three.
        var brass = new Material { Name = "brass", BaseColor = new Color(0.85f, 0.66f, 0.3f), Specular = 0.9f, Shininess = 64f };
        // At 1.36 wide against the box's 1.3, the band stands out 0.03 on each side, which keeps
        // its faces from coinciding with the box's. Its position is an offset from the box's
        // centre, as it becomes a child of the box.
        var lid = Renderer(world, "Lid Band", Meshes.RoundedBox(new Vector3(1.36f, 0.12f, 1.36f), 0.04f, 2), brass, new Vector3(0f, 0.33f, 0f));
        lid.Transform.SetParent(box.Transform, false);
        // The box's top is 0.55 above its centre and the knob's lowest point is 0.62 - 0.11 =
        // 0.51, so the knob sinks 0.04 into the wood and leaves no gap.
        var knob = Renderer(world, "Knob", Meshes.Sphere(0.11f, 12, 20), brass, new Vector3(0f, 0.62f, 0f));
        knob.Transform.SetParent(box.Transform, false);

        var copper = new Material { Name = "copper", BaseColor = new Color(0.86f, 0.47f, 0.3f), Specular = 1.1f, Shininess = 90f };
        Renderer(world, "Sphere", Meshes.Sphere(0.6f, 32, 48), copper, new Vector3(1.35f, 0.05f, 2.7f));

        // A block of tinted glass at the front left.
        var glass = new Material
        {
            Name = "glass", BaseColor = new Color(0.55f, 0.85f, 0.95f, 0.32f), Transparent = true, Specular = 1.2f, Shininess = 80f,
        };
        var block = Renderer(world, "Glass", Meshes.RoundedBox(new Vector3(0.8f, 0.8f, 0.8f), 0.1f, 3), glass, new Vector3(-2.3f, -0.05f, -0.9f));
        block.Transform.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        Shadow(world, new Sprite(Textures.Shadow()), new Vector3(-2.3f, -0.44f, -0.9f), 1.2f, 0.25f);

        // The axis markers with lines back to the origin.
        var originMat = new Material { Name = "origin", BaseColor = new Color(0.9f, 0.9f, 0.88f), Specular = 0.2f };
        Renderer(world, "Origin", Meshes.Sphere(0.09f, 10, 16), originMat, Vector3.Zero);
        Marker(world, "+X", new Vector3(2, 0, 0), XColor);
        Marker(world, "+Y", new Vector3(0, 2, 0), YColor);
        Marker(world, "+Z", new Vector3(0, 0, 2), ZColor);

        // A dissolving emblem floating at the back.
        var emblem = world.CreateObject("Emblem");
        emblem.Transform.Position = new Vector3(-1.55f, 1.75f, 1.9f);
        var sprite = emblem.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(Textures.Emblem());
        sprite.Size = new Vector2(0.95f, 0.95f);
        sprite.Billboard = true;
        sprite.DissolveEnabled = true;
        sprite.DissolveEdgeColor = new Color(1f, 0.6f, 0.2f);
        emblem.AddComponent<DissolvePulse>();

        // Sparks from a little brass brazier at the front right.
        var brazier = Renderer(world, "Brazier", Meshes.RoundedBox(new Vector3(0.36f, 0.22f, 0.36f), 0.05f, 2), brass, new Vector3(3.1f, -0.34f, -0.7f));
        var sparks = world.CreateObject("Sparks");
        // The brazier's top is 0.11 above its centre, so the sparks start 0.01 below the rim.
        sparks.Transform.Position = brazier.Transform.Position + new Vector3(0f, 0.1f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 18f;
        ps.Radius = 0.06f;
        ps.EmissionRate = 70f;
        // At 70 sparks a second living at most 1.6 seconds, about 112 are alive at once, well
        // under this cap. Raise the cap if the rate or the lifetime grows past it.
        ps.MaxParticles = 400;
        ps.LifetimeMin = 0.9f;
        ps.LifetimeMax = 1.6f;
        ps.SpeedMin = 2.2f;
        ps.SpeedMax = 3.2f;
        ps.SizeMin = 0.05f;
        ps.SizeMax = 0.09f;
        ps.SizeEnd = 0.4f;
        // A spark shot straight up at 3.2 slows to a stop after 1 second, 1.6 units up, and then
        // falls for the rest of its life. At 2.2 it rises about 0.76.
        ps.Gravity = new Vector3(0f, -3.2f, 0f);
        ps.StartColor = new Color(1f, 0.85f, 0.45f);
        ps.StartColorAlt = new Color(1f, 0.55f, 0.2f);
        ps.EndTint = new Color(1f, 0.35f, 0.15f, 0f);
        ps.Stretch = 0.04f;
        ps.Seed = 11;

        // Soft contact shadows on the slab.
        var shadow = new Sprite(Textures.Shadow());
        // The height of -0.44 is 0.01 above the slab's top. At exactly the same height the two
        // surfaces would fight for the same pixels and flicker.
        Shadow(world, shadow, new Vector3(-1.55f, -0.44f, 1.9f), 2.1f, 0.6f);
        Shadow(world, shadow, new Vector3(1.35f, -0.44f, 2.7f), 1.5f, 0.55f);
        Shadow(world, shadow, new Vector3(2f, -0.44f, 0f), 0.6f, 0.35f);
        Shadow(world, shadow, new Vector3(0f, -0.44f, 2f), 0.6f, 0.35f);
        Shadow(world, shadow, new Vector3(3.1f, -0.44f, -0.7f), 0.6f, 0.45f);

        BuildPanel(world);
    }

    /// <summary>
    /// Lays a flat square sprite at the given point. The shadow texture is white with a varying
    /// alpha, so the black colour set here makes it dark and strength sets how dark its middle
    /// gets.
    /// </summary>
    private static void Shadow(World world, Sprite sprite, Vector3 at, float size, float strength)
    {
        var o = world.CreateObject("Shadow");
        o.Transform.Position = at;
        // The quad's front (its −Z side) turned to face up.
        o.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = new Vector2(size, size);
        s.Color = new Color(0f, 0f, 0f, strength);
        s.RenderQueue = 2900;
    }

    private static void BuildPanel(World world)
    {
        var canvas = UiKit.Canvas(world, "Showcase UI", 0);
        var panel = UiKit.Panel(canvas, "Languages", new Vector2(262, 608), new Vector2(484, 176));
        // The language code is matched by its first two letters, so "en" and "en-US" both pick the
        // English line. The test is case-sensitive, and with another language no line is picked
        // out.
        string lang = world.App.SystemLanguage;
        UiKit.Text(panel.SceneObject, "Title", "PuzzleBoxes · renderer showcase", new Vector2(0, 56), new Vector2(440, 36), 24f,
            TextAlign.Left, UiKit.CaptionColor);
        Line(panel.SceneObject, "English", EnglishLine, 14, lang.StartsWith("en", StringComparison.Ordinal));
        Line(panel.SceneObject, "Russian", RussianLine, -24, lang.StartsWith("ru", StringComparison.Ordinal));
        Line(panel.SceneObject, "Japanese", JapaneseLine, -62, lang.StartsWith("ja", StringComparison.Ordinal));

        // The button is created at zero and placed by its UiAnchor instead, which ties it to a
        // corner by an anchor and an offset.
        var quit = UiKit.Button(canvas, "Quit", "Quit", Vector2.Zero, new Vector2(150, 52), world.App.Quit);
        var anchor = quit.SceneObject.AddComponent<UiAnchor>();
        anchor.Anchor = new Vector2(1f, 0f);
        anchor.Offset = new Vector2(-100f, 50f);
    }

    /// <summary>
    /// Adds one row to the panel. The row for the player's own language gets the full text colour
    /// and an outline; the others are drawn at 0.72 alpha.
    /// </summary>
    private static void Line(SceneObject panel, string name, string text, float y, bool current)
    {
        var t = UiKit.Text(panel, name, text, new Vector2(0, y), new Vector2(440, 34), 22f, TextAlign.Left,
            current ? UiKit.TextColor : UiKit.TextColor.WithAlpha(0.72f));
        if (current) t.SceneObject.AddComponent<UiOutline>().Color = new Color(0f, 0f, 0f, 0.6f);
    }

    /// <summary>
    /// Builds a glowing sphere at the axis end, a label that follows it and a line from the origin.
    /// The line's alpha rises from 0.35 to 0.9, so it grows stronger towards the marker and shows
    /// which end is positive.
    /// </summary>
    private static void Marker(World world, string label, Vector3 at, Color color)
    {
        var mat = new Material { Name = label, BaseColor = color, Emission = color * 0.28f, Specular = 0.12f, Shininess = 12f };
        var o = Renderer(world, "Marker " + label, Meshes.Sphere(0.2f, 16, 24), mat, at);
        var text = o.SceneObject.AddComponent<ScreenLabel>();
        text.Text = label;
        text.Color = Color.Lerp(color, Color.White, 0.35f);
        var line = world.CreateObject("Axis " + label).AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, at]);
        line.StartColor = color.WithAlpha(0.35f);
        line.EndColor = color.WithAlpha(0.9f);
        line.Width = 0.035f;
    }

    /// <summary>
    /// Returns the renderer rather than the object, since callers go on to use its Transform or
    /// SceneObject. The position is set while the object has no parent, and callers that want a
    /// child attach it afterwards.
    /// </summary>
    private static MeshRenderer Renderer(World world, string name, Mesh mesh, Material mat, Vector3 position)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return r;
    }

    /// <summary>Writes a short text next to the object's point on the screen every frame.</summary>
    internal sealed class ScreenLabel : Component
    {
        public string Text = "";
        public Color Color = Color.White;
        /// <summary>Offset from the point, in 720-line pixels.</summary>
        public Vector2 Offset = new(16, 18);
        public float Size = 30f;

        protected override void OnLateFrame()
        {
            var cam = Camera.Main(World);
            if (cam == null) return;
            Vector3 p = cam.WorldToScreenPoint(Transform.Position);
            // A point at or behind the camera can still yield X and Y values on the screen, so
            // without this test the label would show up while its object is out of view.
            if (p.Z <= 0f) return;
            // Scales offset and text size with the screen's height: at 1080 lines s is 1.5, so the
            // offset (16, 18) becomes (24, 27) and the size 30 becomes 45.
            float s = World.ScreenHeight / 720f;
            World.UI.DrawText(Text, new Vector2(p.X + Offset.X * s, p.Y + Offset.Y * s), Size * s, Color);
        }
    }

    /// <summary>Lets the sprite on the object dissolve away and come back, over and over.</summary>
    internal sealed class DissolvePulse : Component
    {
        /// <summary>
        /// Seconds for one full round, out and back. It is a divisor, so it must not be zero.
        /// </summary>
        public float Period = 6f;

        protected override void OnFrame()
        {
            var s = GetComponent<SpriteRenderer>();
            if (s == null) return;
            float t = World.Time.Time / Period * MathF.Tau;
            // The cosine eases the amount at both ends: with a period of 6 it is 0 at 0 seconds,
            // 0.5 at 1.5, 1 at 3 and 0 again at 6.
            s.DissolveAmount = 0.5f - 0.5f * MathF.Cos(t);
        }
    }

    /// <summary>The few simple meshes this scene needs (the game's models come from the content kit).</summary>
    internal static class Meshes
    {
        /// <summary>A box with rounded edges, <paramref name="steps"/> segments around each edge.</summary>
        public static Mesh RoundedBox(Vector3 size, float radius, int steps)
        {
            Vector3 h = size * 0.5f;
            // A radius over half the shortest side would turn the inner box used below inside out.
            // For a height of 0.12, a radius of 0.2 is cut to 0.06.
            radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
            var b = new Builder();
            (Vector3 n, Vector3 u, Vector3 v)[] faces =
            {
                (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
                (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
                (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
                (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
                (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
                (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            };
            // Each face is its own grid with its own vertices, because texture coordinates restart
            // on every face. Neighbouring grids still meet without gaps, as they use the same
            // stops along the edge they share.
            foreach (var (n, u, v) in faces)
            {
                float hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v)), hn = MathF.Abs(Vector3.Dot(h, n));
                float[] us = Stops(hu, radius, steps), vs = Stops(hv, radius, steps);
                // Indices count from the start of the whole mesh, so the face's first vertex
                // number must be taken before its vertices are added.
                int start = b.Count;
                for (int j = 0; j < vs.Length; j++)
                {
                    for (int i = 0; i < us.Length; i++)
                    {
                        Vector3 p = u * us[i] + v * vs[j] + n * hn;
                        // Clamping to the box shrunk by the radius gives the nearest point of the
                        // inner core, and the vertex is then put one radius away from it. On the
                        // flat part that direction is the face normal; on the outermost stop it is
                        // 45 degrees between two faces, where the neighbour's grid ends too.
                        Vector3 inner = Vector3.Clamp(p, -(h - new Vector3(radius)), h - new Vector3(radius));
                        Vector3 d = p - inner;
                        // With a radius of zero the point and its clamped copy coincide and there
                        // is no direction to normalise, so the face normal is used and the box
                        // gets sharp edges.
                        Vector3 dn = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                        b.Vertex(inner + dn * radius, dn, new Vector2((us[i] / hu + 1f) * 0.5f, (vs[j] / hv + 1f) * 0.5f));
                    }
                }
                int w = us.Length;
                for (int j = 0; j + 1 < vs.Length; j++)
                {
                    for (int i = 0; i + 1 < w; i++)
                    {
                        int a = start + j * w + i;
                        b.Quad(a, a + w, a + w + 1, a + 1);
                    }
                }
            }
            return b.Build("rounded box");
        }

        /// <summary>Grid stops along one face axis: dense round the rounded edges, one span across the flat.</summary>
        private static float[] Stops(float half, float radius, int steps)
        {
            var list = new List<float>();
            // The steps must be at least 1, as they divide here. For half 0.65, radius 0.12 and 4
            // steps this loop runs from -0.65 to -0.53 and the next from 0.53 to 0.65, giving ten
            // rising stops with the flat part between the fifth and sixth.
            for (int k = 0; k <= steps; k++) list.Add(-(half - radius) - radius * MathF.Cos(MathF.PI / 2f * k / steps));
            for (int k = steps; k >= 0; k--) list.Add(half - radius + radius * MathF.Cos(MathF.PI / 2f * k / steps));
            // Drop repeats where the flat part has no width.
            for (int i = list.Count - 1; i > 0; i--)
                if (MathF.Abs(list[i] - list[i - 1]) < 1e-6f) list.RemoveAt(i);
            return list.ToArray();
        }

        /// <summary>
        /// Lays rows of vertices from the south pole (v = 0) to the north pole (v = 1), with
        /// normals equal to the unit positions. Both counts are divisors and must be above zero.
        /// </summary>
        public static Mesh Sphere(float radius, int rings, int slices)
        {
            var b = new Builder();
            for (int r = 0; r <= rings; r++)
            {
                float lat = -MathF.PI / 2f + MathF.PI * r / rings;
                // The last column repeats the first one's positions with u = 1 instead of 0.
                // Without it the final strip would run the whole texture backwards across one
                // slice.
                for (int s = 0; s <= slices; s++)
                {
                    float lon = MathF.Tau * s / slices;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    b.Vertex(n * radius, n, new Vector2((float)s / slices, (float)r / rings));
                }
            }
            int w = slices + 1;
            for (int r = 0; r < rings; r++)
            {
                for (int s = 0; s < slices; s++)
                {
                    int a = r * w + s;
                    // At the poles a row shrinks to one point, so one triangle of each quad there
                    // has no area; Triangle drops it.
                    b.Quad(a, a + w, a + w + 1, a + 1);
                }
            }
            return b.Build("sphere");
        }

        /// <summary>
        /// Collects a mesh in parallel lists, where one index means the same vertex in positions,
        /// normals and texture coordinates. Vertices must be added before the quads that name them,
        /// because Triangle reads them back.
        /// </summary>
        private sealed class Builder
        {
            private readonly List<Vector3> _pos = new(), _nrm = new();
            private readonly List<Vector2> _uv = new();
            private readonly List<int> _idx = new();

            public int Count => _pos.Count;

            public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
            {
                _pos.Add(p);
                _nrm.Add(n);
                _uv.Add(uv);
            }

            /// <summary>
            /// Takes the corners in order round the quad and splits it along the a–c diagonal.
            /// Either direction round will do, since Triangle sets the winding.
            /// </summary>
            public void Quad(int a, int b, int c, int d)
            {
                Triangle(a, b, c);
                Triangle(a, c, d);
            }

            /// <summary>Adds the triangle clockwise seen from the side its normals face (the engine's front rule).</summary>
            private void Triangle(int a, int b, int c)
            {
                Vector3 pa = _pos[a], pb = _pos[b], pc = _pos[c];
                Vector3 cross = Vector3.Cross(pb - pa, pc - pa);
                // A triangle with almost no area has no reliable facing for the test below and
                // would draw nothing.
                if (cross.LengthSquared() < 1e-14f) return;
                // The sum is left unnormalised because just the sign of the dot product matters: a
                // negative one means the corners run the wrong way, and swapping two of them turns
                // the triangle over.
                Vector3 n = _nrm[a] + _nrm[b] + _nrm[c];
                if (Vector3.Dot(cross, n) < 0f) (b, c) = (c, b);
                _idx.Add(a);
                _idx.Add(b);
                _idx.Add(c);
            }

            public Mesh Build(string name) => new(name, _pos.ToArray(), _nrm.ToArray(), _uv.ToArray(), _idx.ToArray());
        }
    }

    /// <summary>Small textures made in code for this scene.</summary>
    internal static class Textures
    {
        public static Texture Wood()
        {
            const int n = 256;
            var t = new Texture("showcase wood", n, n);
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    float u = x / (float)n, v = y / (float)n;
                    float warp = 0.08f * MathF.Sin(u * 9f + v * 3f) + 0.04f * MathF.Sin(u * 23f - v * 7f);
                    // Gives 14 bands along v. The warp reaches at most 0.12, so it bends a band by
                    // up to 0.72 of its width and keeps the grain from looking ruled.
                    float rings = v * 14f + warp * 6f;
                    float g = 0.5f + 0.5f * MathF.Sin(rings * MathF.Tau);
                    // Cubing narrows the peaks, which become thin dark lines with wider light wood
                    // between them.
                    g = MathF.Pow(g, 3f);
                    float fine = 0.5f + 0.5f * MathF.Sin((u * 3f + v * 90f + warp * 30f) * MathF.Tau * 0.5f);
                    // Stays between 0.73 and 1, so the grain shades the brown without ever
                    // reaching black.
                    float k = 0.78f + 0.22f * (1f - g) - 0.05f * fine;
                    t.SetPixel(x, y, new Color(0.62f * k, 0.36f * k, 0.2f * k));
                }
            }
            return t;
        }

        public static Texture Slate()
        {
            const int n = 128;
            var t = new Texture("showcase slate", n, n);
            uint seed = 12345;
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    // A simple generator whose start value is fixed, so the speckle is the same
                    // each time. It relies on uint arithmetic wrapping at 32 bits, and the top
                    // byte is taken as a value from 0 to 1.
                    seed = seed * 1664525u + 1013904223u;
                    float speck = (seed >> 24) / 255f;
                    // Tiles are 32 pixels wide, four to a side. An even number lets the light and
                    // dark pattern carry on unbroken where the texture repeats.
                    float tile = (x / 32 + y / 32) % 2 == 0 ? 1f : 0.9f;
                    float joint = x % 32 == 0 || y % 32 == 0 ? 0.7f : 1f;
                    float k = tile * joint * (0.9f + 0.1f * speck);
                    t.SetPixel(x, y, new Color(k, k, k));
                }
            }
            return t;
        }

        /// <summary>A round soft shadow: dark in the middle, fading out to the rim.</summary>
        public static Texture Shadow()
        {
            const int n = 64;
            var t = new Texture("showcase shadow", n, n) { Repeat = false };
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float a = MathX.Clamp01(1f - r);
                    // Smooths the fade so it has no visible edge at the middle or the rim: halfway
                    // out the alpha is 0.5, and from the rim to the corners it is 0.
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
                }
            }
            return t;
        }

        /// <summary>A golden ring with a four-pointed star, on a clear background.</summary>
        public static Texture Emblem()
        {
            const int n = 128;
            var t = new Texture("showcase emblem", n, n) { Repeat = false };
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    // Full at 0.78 from the centre and falling to nothing 0.07 to either side, so
                    // the ring spans 0.71 to 0.85 with soft edges.
                    float ring = 1f - MathX.Clamp01(MathF.Abs(r - 0.78f) / 0.07f);
                    // Adding square roots pulls the shape in between the axes: with dy at 0 an arm
                    // reaches about 0.9, but on the diagonal it ends near 0.23 each way. The
                    // factor 3 makes most of the star solid and leaves a narrow soft edge once
                    // clamped.
                    float star = MathX.Clamp01(1f - (MathF.Pow(MathF.Abs(dx), 0.5f) + MathF.Pow(MathF.Abs(dy), 0.5f)) / 0.95f) * 3f;
                    float a = MathX.Clamp01(MathF.Max(ring, star));
                    float shine = 0.75f + 0.25f * (1f - r);
                    t.SetPixel(x, y, new Color(1f * shine, 0.8f * shine, 0.35f * shine, a));
                }
            }
            return t;
        }
    }
}
