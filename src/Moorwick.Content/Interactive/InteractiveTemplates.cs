using System.Numerics;
using Moorwick.Content.Authoring;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Interactive;

/// <summary>One template per interactive prop and per item, built by the same builders as the playground's objects and named by what they are.</summary>
public static class InteractiveTemplates
{
    /// <summary>Where the shared world bundle keeps the interactive props' art and templates.</summary>
    public const string SharedFolder = "shared/Interactive";

    /// <summary>Adds the templates, below <paramref name="folder"/>, to <paramref name="bundle"/>.</summary>
    public static void Add(ContentBundle bundle, InteractiveProps interactive, string folder)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ArgumentNullException.ThrowIfNull(interactive);
        var holder = new SceneObject("Templates");
        void Template(string name, Action<Transform> build)
        {
            build(holder.Transform);
            var obj = holder.Transform.GetChild(holder.Transform.ChildCount - 1).SceneObject;
            obj.Transform.SetParent(null, worldPositionStays: false);
            bundle.AddTemplate($"{folder}/{name}.template", obj);
        }

        Template("Chest", t => interactive.Chest(t, Vector3.Zero));
        Template("Rubble", t => interactive.Rubble(t, Vector3.Zero));
        Template("Drawer", t => interactive.Drawer(t, Vector3.Zero, ItemType.SCROLL));
        Template("Cupboard", t => interactive.Cupboard(t, Vector3.Zero, ItemType.POTION_FORCE));
        Template("Lamp", t => interactive.Lamp(t, Vector3.Zero));
        Template("PushButton", t => interactive.PushButton(t, Vector3.Zero));
        Template("Crate", t => interactive.Crate("Crate", t, Vector3.Zero, []));
        Template("Barrel", t => interactive.Barrel("Barrel", t, Vector3.Zero, []));
        foreach (var type in Enum.GetValues<ItemType>().Where(t => t != ItemType.UNUSED))
        {
            Template(type.ToString(), t => interactive.Item(type, t, Vector3.Zero));
        }
    }

    /// <summary>The interactive props' art and templates in the shared world bundle, next to the HUD's.</summary>
    public static void AddShared(ContentBundle shared, PropBuilder props) =>
        Add(shared, new InteractiveProps(new InteractiveArt(shared, SharedFolder), props), $"{SharedFolder}/Templates");
}
