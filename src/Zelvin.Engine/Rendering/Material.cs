using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// How a surface is drawn: the name of the shader the host uses, and the shader's named textures, colours and
/// numbers, and its enabled keywords. The host decides what a shader name and each property mean.
/// </summary>
public sealed class Material : DataAsset
{
    public const string DefaultShader = "Standard";
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    [Serialized] private string _shaderName = DefaultShader;
    [Serialized] private List<NamedTexture> _textures = [];
    [Serialized] private List<NamedColor> _colors = [new NamedColor { Name = ColorProperty, Value = Color.White }];
    [Serialized] private List<NamedFloat> _floats = [];
    [Serialized] private List<string> _keywords = [];
    [Serialized] private bool _doubleSided;
    [Serialized] private bool _castsShadows = true;
    [Serialized] private bool _receivesShadows = true;

    public Material()
    {
    }

    public Material(string shaderName)
    {
        ShaderName = shaderName;
    }

    /// <summary>A copy with its own property values; references to textures are shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _shaderName = source._shaderName;
        _textures = source._textures.ConvertAll(t => new NamedTexture { Name = t.Name, Value = t.Value });
        _colors = source._colors.ConvertAll(c => new NamedColor { Name = c.Name, Value = c.Value });
        _floats = source._floats.ConvertAll(f => new NamedFloat { Name = f.Name, Value = f.Value });
        _keywords = [.. source._keywords];
        _doubleSided = source._doubleSided;
        _castsShadows = source._castsShadows;
        _receivesShadows = source._receivesShadows;
    }

    public string ShaderName
    {
        get => _shaderName;
        set => _shaderName = string.IsNullOrWhiteSpace(value) ? DefaultShader : value;
    }

    /// <summary>Both faces drawn: thin surfaces such as sails, flags and leaves, seen from either side.</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => _doubleSided = value;
    }

    /// <summary>Whether surfaces with this material throw a shadow from the sun.</summary>
    public bool CastsShadows
    {
        get => _castsShadows;
        set => _castsShadows = value;
    }

    /// <summary>Whether the sun's shadows fall on surfaces with this material.</summary>
    public bool ReceivesShadows
    {
        get => _receivesShadows;
        set => _receivesShadows = value;
    }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>Whether a number property of this name is set.</summary>
    public bool HasFloat(string name) => FindFloat(name) != null;

    public bool HasProperty(string name) => FindTexture(name) != null || FindColor(name) != null || FindFloat(name) != null;

    public Texture? GetTexture(string name) => FindTexture(name)?.Value;

    public void SetTexture(string name, Texture? texture)
    {
        var entry = FindTexture(name);
        if (entry == null)
        {
            _textures.Add(new NamedTexture { Name = name, Value = texture });
            return;
        }

        entry.Value = texture;
    }

    /// <summary>The named colour, or opaque black when the material has none of that name.</summary>
    public Color GetColor(string name) => FindColor(name)?.Value ?? Color.Black;

    public void SetColor(string name, Color color)
    {
        var entry = FindColor(name);
        if (entry == null)
        {
            _colors.Add(new NamedColor { Name = name, Value = color });
            return;
        }

        entry.Value = color;
    }

    /// <summary>The named number, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => FindFloat(name)?.Value ?? 0f;

    public void SetFloat(string name, float value)
    {
        var entry = FindFloat(name);
        if (entry == null)
        {
            _floats.Add(new NamedFloat { Name = name, Value = value });
            return;
        }

        entry.Value = value;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void EnableKeyword(string keyword)
    {
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
        }
    }

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    private NamedTexture? FindTexture(string name) => Find(_textures, name, static t => t.Name);

    private NamedColor? FindColor(string name) => Find(_colors, name, static c => c.Name);

    private NamedFloat? FindFloat(string name) => Find(_floats, name, static f => f.Name);

    // A plain loop with a static name reader: the host reads properties for every draw, and a lambda capturing the
    // name would allocate each time.
    private static T? Find<T>(List<T> entries, string name, Func<T, string> nameOf) where T : class
    {
        foreach (var entry in entries)
        {
            if (nameOf(entry) == name)
            {
                return entry;
            }
        }

        return null;
    }
}
