namespace Zelvin.Engine.Tracking;

/// <summary>
/// One picture an image tracker knows how to recognise: its name, the asset path of the marker image that is
/// printed, and the printed width in metres, from which the tracker judges how far away the card is.
/// </summary>
[Serializable]
public sealed class ImageTarget
{
    public string name = "";
    public string markerImage = "";
    public float physicalWidth = RealityCard.DefaultWidth;

    public ImageTarget()
    {
    }

    public ImageTarget(string name, string markerImage, float physicalWidth = RealityCard.DefaultWidth)
    {
        this.name = name;
        this.markerImage = markerImage;
        this.physicalWidth = physicalWidth;
    }

    /// <summary>Why this target cannot be recognised, or null when it is usable.</summary>
    public string? FindProblem()
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "an image target has no name";
        }

        return float.IsFinite(physicalWidth) && physicalWidth > 0f
            ? null
            : $"image target '{name}' has physical width {physicalWidth}; it must be a positive number of metres";
    }
}
