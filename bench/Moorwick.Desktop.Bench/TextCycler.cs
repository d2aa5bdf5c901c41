using Zelvin.Engine.Core;
using Zelvin.Engine.UI;

namespace Moorwick.Desktop.Bench;

/// <summary>Swaps its text between two made-up strings every frame, so that the text is laid out again each frame.</summary>
internal sealed class TextCycler : Behaviour
{
    private string[] _values = [];
    private Text? _text;
    private int _frame;

    public void Cycle(Text text, string a, string b)
    {
        _text = text;
        _values = [a, b];
    }

    protected override void Update()
    {
        if (_text != null)
        {
            _text.Value = _values[++_frame & 1];
        }
    }
}
