using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Rendering;

/// <summary>Surface description: colour, textures and shader keywords that switch lit-shader variants.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture?> _textures = new();
    private readonly HashSet<string> _keywords = new();
    private Color _color = Color.White;
    private Texture? _mainTexture;
    private float _emission;
    private static int _changeCount;

    public Material(string name = "Material") => Name = name;

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Emission = source.Emission;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
    }

    public string Name { get; set; }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Changed();
        }
    }

    public Texture? MainTexture
    {
        get => _mainTexture;
        set
        {
            _mainTexture = value;
            Changed();
        }
    }

    /// <summary>Unlit part of the colour, added after lighting (0 = fully lit).</summary>
    public float Emission
    {
        get => _emission;
        set
        {
            _emission = value;
            Changed();
        }
    }

    public IReadOnlyCollection<string> Keywords => _keywords;
    public int KeywordVersion { get; private set; }

    /// <summary>Goes up at every change of what the material draws (colour, textures, emission, keywords): a renderer's kept data notices it.</summary>
    public int Version { get; private set; }

    /// <summary>Goes up at every change of any material, in any scene: a cache that finds it as it was knows no material changed.</summary>
    public static int ChangeCount => Volatile.Read(ref _changeCount);

    public void SetTexture(string name, Texture? texture)
    {
        _textures[name] = texture;
        Changed();
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public void EnableKeyword(string keyword)
    {
        if (!_keywords.Add(keyword)) return;
        KeywordVersion++;
        Changed();
    }

    public void DisableKeyword(string keyword)
    {
        if (!_keywords.Remove(keyword)) return;
        KeywordVersion++;
        Changed();
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    private void Changed()
    {
        Version++;
        Interlocked.Increment(ref _changeCount);
    }

    public override string ToString() => Name;
}
