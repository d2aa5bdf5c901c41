using Zelvin.Engine.Core;

namespace Zelvin;

/// <summary>A launcher screen: the holder of its widgets; the screen is shown while its object is active.</summary>
public abstract class UIReferences : Behaviour
{
    public virtual void Display() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);
}
