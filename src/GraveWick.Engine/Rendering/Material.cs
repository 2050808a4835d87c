namespace GraveWick.Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour, an optional texture, named colour properties ("_TintColor" on the
/// beam and effect materials) and how it blends. The colour drawn is the main colour times the tint, when
/// the material has one. Materials are content: renderers share them unless one asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
        _colors[ColorProperty] = Color.White;
    }

    public Material(string name, Color color, BlendMode blend = BlendMode.Opaque)
        : this(name)
    {
        Color = color;
        Blend = blend;
    }

    /// <summary>A copy of <paramref name="source"/> with every property, under the same name.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        foreach (var kv in source._colors)
        {
            _colors[kv.Key] = kv.Value;
        }

        MainTexture = source.MainTexture;
        Blend = source.Blend;
        Lit = source.Lit;
        LightAtVertices = source.LightAtVertices;
        Rim = source.Rim;
        Version = 0;
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => _colors[ColorProperty];
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>False draws the colour as it is, unaffected by the lights (beams, labels, glows).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Point lights are worked out at the mesh's vertices and shared out smoothly between them, which is
    /// far cheaper for a large surface divided finely enough for their pools of light (the ground); spot lights
    /// and the moon's shadows stay exact.</summary>
    public bool LightAtVertices { get; set; }

    /// <summary>A light round the outline of a lit surface, as of the moon low behind it, strongest where the surface
    /// turns away from the eye, so a figure keeps its shape against dark ground. It gives way where point and spot
    /// lights reach the surface, which then looks as it would without it. Its alpha scales it; clear (the default)
    /// is none.</summary>
    public Color Rim { get; set; }

    /// <summary>Counts changes, so the host can skip work for a material that stayed the same.</summary>
    public int Version { get; private set; }

    public bool IsTransparent => Blend != BlendMode.Opaque;

    public bool HasProperty(string name) => _colors.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value;
        Version++;
    }

    /// <summary>A named colour; black (with no alpha) for a property the material does not have.</summary>
    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _colors.TryGetValue(name, out var c) ? c : Color.Clear;
    }

    /// <summary>The colour the surface is drawn with: main colour times tint.</summary>
    public Color DrawColor
    {
        get
        {
            var c = _colors[ColorProperty];
            if (_colors.TryGetValue(TintColorProperty, out var t))
            {
                c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            }

            return c;
        }
    }

    public override string ToString() => Name;
}
