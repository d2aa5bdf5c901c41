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

    private readonly PropertyIdCache _textureIds = new();
    private readonly PropertyIdCache _colorIds = new();
    private readonly PropertyIdCache _floatIds = new();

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
        set
        {
            _shaderName = string.IsNullOrWhiteSpace(value) ? DefaultShader : value;
            Version++;
        }
    }

    /// <summary>Both faces drawn: thin surfaces such as sails, flags and leaves, seen from either side.</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set
        {
            _doubleSided = value;
            Version++;
        }
    }

    /// <summary>Whether surfaces with this material throw a shadow from the sun.</summary>
    public bool CastsShadows
    {
        get => _castsShadows;
        set
        {
            _castsShadows = value;
            Version++;
        }
    }

    /// <summary>Whether the sun's shadows fall on surfaces with this material.</summary>
    public bool ReceivesShadows
    {
        get => _receivesShadows;
        set
        {
            _receivesShadows = value;
            Version++;
        }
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

    /// <summary>Counts changes of the properties, keywords, flags and shader, so that a host knows when what it derived is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The number that stands for a property name in the id overloads; the same for a name throughout the process.</summary>
    public static int PropertyToId(string name) => PropertyIds.Of(name);

    /// <summary>Whether a number property of this name is set.</summary>
    public bool HasFloat(string name) => FloatIndex(PropertyToId(name)) >= 0;

    public bool HasProperty(string name)
    {
        int id = PropertyToId(name);
        return TextureIndex(id) >= 0 || ColorIndex(id) >= 0 || FloatIndex(id) >= 0;
    }

    public Texture? GetTexture(string name) => GetTexture(PropertyToId(name));

    public Texture? GetTexture(int id) => TextureIndex(id) is int at and >= 0 ? _textures[at].Value : null;

    public void SetTexture(string name, Texture? texture)
    {
        int at = TextureIndex(PropertyToId(name));
        if (at < 0)
        {
            _textures.Add(new NamedTexture { Name = name, Value = texture });
        }
        else
        {
            _textures[at].Value = texture;
        }

        Version++;
    }

    /// <summary>The named colour, or opaque black when the material has none of that name.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id) => ColorIndex(id) is int at and >= 0 ? _colors[at].Value : Color.Black;

    public void SetColor(string name, Color color)
    {
        int at = ColorIndex(PropertyToId(name));
        if (at < 0)
        {
            _colors.Add(new NamedColor { Name = name, Value = color });
        }
        else
        {
            _colors[at].Value = color;
        }

        Version++;
    }

    /// <summary>The named number, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id) => FloatIndex(id) is int at and >= 0 ? _floats[at].Value : 0f;

    public void SetFloat(string name, float value)
    {
        int at = FloatIndex(PropertyToId(name));
        if (at < 0)
        {
            _floats.Add(new NamedFloat { Name = name, Value = value });
        }
        else
        {
            _floats[at].Value = value;
        }

        Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void EnableKeyword(string keyword)
    {
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Version++;
        }
    }

    private int TextureIndex(int id) => _textureIds.IndexOf(_textures, id, static t => t.Name);

    private int ColorIndex(int id) => _colorIds.IndexOf(_colors, id, static c => c.Name);

    private int FloatIndex(int id) => _floatIds.IndexOf(_floats, id, static f => f.Name);
}
