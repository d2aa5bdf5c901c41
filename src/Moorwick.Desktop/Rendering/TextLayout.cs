using System.Text;
using Raylib_cs;
using Zelvin.Engine.UI;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// One text's wrapped lines, as the GL library's zero-terminated UTF-8, with their widths, kept until the text, its
/// font, size, wrapping or width change, so that drawing it costs no layout and no conversion.
/// </summary>
internal sealed class TextLayout
{
    private string? _value;
    private Zelvin.Engine.Rendering.Font? _font;
    private int _fontSize;
    private bool _wrap;
    private float _width = float.NaN;
    private float _measuredAt = float.NaN;
    private Font _measuredWith;

    public byte[][] Lines { get; private set; } = [];

    /// <summary>Each line's width at the size last passed to <see cref="Update"/>.</summary>
    public float[] Widths { get; private set; } = [];

    /// <summary>Lays the text out again if anything that shapes its lines changed, and measures them at <paramref name="drawSize"/>.</summary>
    public unsafe void Update(Text text, Font font, float drawSize)
    {
        float width = text.RectTransform.Size.X;
        if (!ReferenceEquals(_value, text.Value) || _font != text.Font || _fontSize != text.FontSize || _wrap != text.Wrap || _width != width)
        {
            _value = text.Value;
            _font = text.Font;
            _fontSize = text.FontSize;
            _wrap = text.Wrap;
            _width = width;
            var lines = text.GetLines();
            Lines = new byte[lines.Count][];
            for (int i = 0; i < lines.Count; i++)
            {
                var bytes = new byte[Encoding.UTF8.GetByteCount(lines[i]) + 1];
                Encoding.UTF8.GetBytes(lines[i], bytes);
                Lines[i] = bytes;
            }

            Widths = new float[lines.Count];
            _measuredAt = float.NaN;
        }

        if (_measuredAt != drawSize || _measuredWith.Texture.Id != font.Texture.Id)
        {
            _measuredAt = drawSize;
            _measuredWith = font;
            for (int i = 0; i < Lines.Length; i++)
            {
                fixed (byte* line = Lines[i])
                {
                    Widths[i] = Raylib.MeasureTextEx(font, (sbyte*)line, drawSize, 0f).X;
                }
            }
        }
    }
}
