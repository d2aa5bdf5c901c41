/*
 * Builds a root object that carries the canvas and the return prompt, then hangs a round button on
 * it whose tap calls the prompt's Ask method. Build runs once through this tree from the root down
 * and returns the prompt, so the caller can reach it. Both pictures are drawn in code and pass
 * through the Sprite helper, which stores a texture and a sprite in the bundle under the given
 * folder.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Launcher;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Worlds;

/// <summary>
/// The way back from a marker scene: the prompt that asks whether to return to the launcher, on the back key and on
/// a round back button in the top-left corner of the screen. Its two pictures go into the scene's assets.
/// </summary>
public static class WorldBackButton
{
    public const string ObjectName = "BackButton";

    private const float Diameter = 76f;
    private const float Margin = 24f;

    public static ReturnToLauncherPrompt Build(Scene scene, ContentBundle assets, string assetFolder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var root = scene.CreateObject("BackCanvas");
        // The prompt comes before the button because the tap listener below needs it as its
        // target.
        var prompt = root.AddComponent<ReturnToLauncherPrompt>();
        var canvasRect = root.AddComponent<RectTransform>();
        canvasRect.Pivot = Vector2.Zero;
        canvasRect.SizeDelta = LauncherSceneRecipe.ReferenceResolution;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = LauncherSceneRecipe.ReferenceResolution;
        canvas.ScreenMatch = CanvasScreenMatch.Expand;

        var corner = new Vector2(0f, 1f);
        // The corner (0, 1) is the top left with y pointing up, so the margin is positive in x and
        // negative in y: 24 units right and 24 down.
        var rect = LauncherUi.Box(canvasRect, ObjectName, corner, new Vector2(Margin, -Margin), new Vector2(Diameter));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = LauncherUi.Picture(rect, Sprite(assets, assetFolder, "BackDisc", HubArt.DrawDisc(64)), LauncherPalette.Plum.WithAlpha(0.85f), catchesTaps: true);
        // The listener holds its target method by name; nameof lets a rename of Ask reach it.
        button.OnClick.AddPersistentListener(new PersistentListener(prompt, nameof(ReturnToLauncherPrompt.Ask)));
        LauncherUi.Picture(LauncherUi.Fill(rect, "Arrow", 16f), Sprite(assets, assetFolder, "BackArrow", HubArt.DrawChevron(pointsRight: false)), LauncherPalette.Cream);
        return prompt;
    }

    private static Sprite Sprite(ContentBundle assets, string folder, string name, Generation.PixelCanvas image)
    {
        var texture = assets.AddTexture($"{folder}/Textures/{name}.png", image);
        // The full type name is needed here because a bare "Sprite" in an expression means this
        // method. The rectangle spans the whole image and the pivot is its middle.
        return assets.Add($"{folder}/Sprites/{name}.sprite", Zelvin.Engine.Rendering.Sprite.Create(texture, new Rect(0f, 0f, image.Width, image.Height), new Vector2(0.5f), Zelvin.Engine.Rendering.Sprite.DefaultPixelsPerUnit, Vector4.Zero));
    }
}
