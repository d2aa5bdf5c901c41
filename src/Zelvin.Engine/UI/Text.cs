using System.Globalization;
using System.Text;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// A string drawn in the widget's rectangle with a font, size, alignment and colour, wrapped at word boundaries when
/// <see cref="Wrap"/> is on. Any Unicode text is kept as given; measuring goes through the world's font metrics.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    [Serialized] private string _text = "";
    [Serialized] private Font? _font;
    [Serialized] private int _fontSize = 14;
    [Serialized] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [Serialized] private bool _wrap = true;
    [Serialized] private float _lineSpacing = 1f;

    public string Value
    {
        get => _text;
        set
        {
            var text = value ?? "";
            if (text == _text)
            {
                return;
            }

            _text = text;
            MarkLayoutDirty();
        }
    }

    public Font? Font
    {
        get => _font;
        set
        {
            _font = value;
            MarkLayoutDirty();
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = Math.Max(1, value);
            MarkLayoutDirty();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Whether lines break at the rectangle's width; otherwise they overflow it.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = value;
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            float widest = 0f;
            foreach (var line in _text.Split('\n'))
            {
                widest = Math.Max(widest, Metrics.MeasureWidth(line, _font, _fontSize));
            }

            return widest;
        }
    }

    /// <summary>The height of the lines at the rectangle's current width.</summary>
    public float PreferredHeight => GetLines().Count * LineHeight;

    public float LineHeight => Metrics.LineHeight(_font, _fontSize) * _lineSpacing;

    private IFontMetrics Metrics => SceneObject.World?.GetSystem<CanvasSystem>()?.FontMetrics ?? HeadlessFontMetrics.Instance;

    /// <summary>The lines as the host should draw them: explicit line breaks, then word wrapping at the rectangle's width.</summary>
    public IReadOnlyList<string> GetLines()
    {
        var lines = new List<string>();
        float width = RectTransform.Size.X;
        foreach (var paragraph in _text.Split('\n'))
        {
            if (!_wrap || width <= 0f)
            {
                lines.Add(paragraph);
                continue;
            }

            WrapParagraph(paragraph, width, lines);
        }

        return lines;
    }

    private void WrapParagraph(string paragraph, float width, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (Metrics.MeasureWidth(candidate, _font, _fontSize) <= width)
            {
                line.Clear().Append(candidate);
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            AppendBrokenWord(word, width, lines, line);
        }

        lines.Add(line.ToString());
    }

    // A word wider than the line is broken between user-perceived characters, never inside one.
    private void AppendBrokenWord(string word, float width, List<string> lines, StringBuilder line)
    {
        var elements = StringInfo.GetTextElementEnumerator(word);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (line.Length > 0 && Metrics.MeasureWidth(line + element, _font, _fontSize) > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            line.Append(element);
        }
    }
}
