namespace Moorwick.Content.Launcher;

/// <summary>How a launcher button looks: the main action stands out, the others recede.</summary>
public enum ButtonStyle
{
    /// <summary>Orange with white type: the action the screen expects.</summary>
    Primary = 0,

    /// <summary>Cream with plum type: a choice beside the main action, over a backdrop.</summary>
    Secondary = 1,

    /// <summary>Gold with plum type: a side trip that opens something else, such as the marker sheets.</summary>
    Accent = 2,

    /// <summary>Heather with cream type: the way back or out, on a cream panel.</summary>
    Quiet = 3,
}
