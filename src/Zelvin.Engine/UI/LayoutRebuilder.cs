namespace Zelvin.Engine.UI;

/// <summary>Requests layout rebuilds: marked layouts are rebuilt before the next raycast or draw, or at once when forced.</summary>
public static class LayoutRebuilder
{
    /// <summary>Marks the outermost layout group in the unbroken chain of groups at and above <paramref name="rect"/>.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        LayoutGroup? outermost = null;
        for (var t = rect.SceneObject; t != null; t = t.Parent)
        {
            var group = t.GetComponent<LayoutGroup>();
            if (group == null && t != rect.SceneObject)
            {
                break;
            }

            outermost = group ?? outermost;
        }

        outermost?.MarkDirty();
    }

    /// <summary>Rebuilds every enabled layout group at and below <paramref name="rect"/> now, outer groups first.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        foreach (var group in rect.SceneObject.GetComponentsInChildren<LayoutGroup>())
        {
            if (group.IsActiveAndEnabled)
            {
                group.Rebuild();
            }
        }
    }
}
