namespace Checkers3D.Platform;

/// <summary>Surface look of a mesh or a screen effect: a colour, shine, glow and named float properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new();

    public string Name { get; }
    public Color Color { get; set; } = Color.White;
    /// <summary>0 for matte wood, towards 1 for lacquer; drives the specular highlight.</summary>
    public float Glossiness { get; set; } = 0.3f;
    /// <summary>Light the surface gives off regardless of lighting (markers, highlights).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The program the material was made from, for screen effects; null for plain lit surfaces.</summary>
    public Shader? Shader { get; }

    public Material(string name = "material") => Name = name;

    public Material(Shader shader) : this(shader.Name) => Shader = shader;

    private Material(string name, Shader? shader) : this(name) => Shader = shader;

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var value) ? value : 0f;
    public bool HasProperty(string property) => _floats.ContainsKey(property);

    public Material Copy()
    {
        var copy = new Material(Name, Shader) { Color = Color, Glossiness = Glossiness, Emission = Emission };
        foreach (var (key, value) in _floats) copy._floats[key] = value;
        return copy;
    }
}
