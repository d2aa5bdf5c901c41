namespace Zelvin.Engine.Animation;

/// <summary>
/// The curve of one animated value: the object at <see cref="path"/> below the animated object (empty for the
/// object itself), its component of type <see cref="type"/> (a type name; "SceneObject" for the object) and the
/// member with an optional channel, such as "localPosition.x", "color.a", "intensity" or "active".
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    public string path = "";
    public string type = "";
    public string member = "";
    public AnimationCurve curve = new();

    public ClipCurve()
    {
    }

    public ClipCurve(string path, string type, string member, AnimationCurve curve)
    {
        this.path = path;
        this.type = type;
        this.member = member;
        this.curve = curve;
    }
}
