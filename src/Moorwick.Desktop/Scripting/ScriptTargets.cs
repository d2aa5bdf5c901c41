using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Moorwick.Desktop.Scripting;

/// <summary>Finds where on screen (engine pixels, origin bottom left) a script's named target is.</summary>
internal static class ScriptTargets
{
    /// <summary>The centre of the active object of that name: its rectangle for a widget, its projected position otherwise.</summary>
    public static Vector2? Object(World world, string name)
    {
        var obj = world.Find(name);
        return obj == null ? null : Centre(world, obj);
    }

    /// <summary>The centre of the topmost active text widget showing exactly <paramref name="text"/>.</summary>
    public static Vector2? Text(World world, string text)
    {
        Text? found = null;
        foreach (var canvas in world.GetSystem<CanvasSystem>()?.RootCanvasesInDrawOrder() ?? [])
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (var widget in canvas.SceneObject.GetComponentsInChildren<Text>())
            {
                if (widget.IsActiveAndEnabled && widget.Value == text)
                {
                    found = widget;
                }
            }
        }

        return found == null ? null : Centre(world, found.SceneObject);
    }

    /// <summary>The accept or cancel button of the popup on top: the last active object so named in draw order.</summary>
    public static Vector2? PopupButton(World world, bool accept)
    {
        var name = accept ? "AcceptButton" : "CancelButton";
        SceneObject? found = null;
        foreach (var canvas in world.GetSystem<CanvasSystem>()?.RootCanvasesInDrawOrder() ?? [])
        {
            foreach (var button in canvas.SceneObject.GetComponentsInChildren<Button>())
            {
                if (button.IsActiveAndEnabled && button.Name == name)
                {
                    found = button.SceneObject;
                }
            }
        }

        return found == null ? null : Centre(world, found);
    }

    private static Vector2? Centre(World world, SceneObject obj)
    {
        if (obj.Transform is RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var centre = (corners[0] + corners[2]) * 0.5f;
            return new Vector2(centre.X, centre.Y);
        }

        var camera = Camera.Main(world);
        if (camera == null)
        {
            return null;
        }

        var screen = camera.WorldToScreenPoint(obj.Transform.Position);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }
}
