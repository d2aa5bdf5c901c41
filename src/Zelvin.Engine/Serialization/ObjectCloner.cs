/*
 * Clones an object tree in three passes that share one map from originals to copies. CopyTree
 * makes the objects and components and records each pair, CopyFields then copies the saved fields,
 * and AfterFieldsRestored runs last. The order matters: a field may point to an object later in
 * the tree, and it can be redirected only once that object's copy is in the map.
 */
using System.Collections;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Serialization;

/// <summary>
/// Copies an object tree with the saved state of its components. References into the copied tree point to
/// the copies; references outside it (other objects, assets) are kept. Run-time listeners are not copied.
/// </summary>
internal sealed class ObjectCloner
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> _components = [];

    public static SceneObject Clone(SceneObject original)
    {
        var cloner = new ObjectCloner();
        var copy = cloner.CopyTree(original, null);
        foreach (var (source, target) in cloner._components)
        {
            cloner.CopyFields(source, target);
        }

        foreach (var (_, target) in cloner._components)
        {
            target.AfterFieldsRestored();
        }

        return copy;
    }

    private SceneObject CopyTree(SceneObject original, SceneObject? parent)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag };
        _map[original] = copy;
        if (parent != null)
        {
            copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        copy.SetActive(original.ActiveSelf);
        foreach (var component in original.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            // A new object already has a plain Transform, so that one is reused; a type derived
            // from Transform is added like other components.
            var target = component is Transform && component.GetType() == typeof(Transform) ? copy.Transform : copy.AddComponent(component.GetType());
            if (component is Behaviour behaviour)
            {
                ((Behaviour)target).Enabled = behaviour.Enabled;
            }

            _map[component] = target;
            _components.Add((component, target));
        }

        foreach (var child in original.Transform.Children)
        {
            CopyTree(child.SceneObject, copy);
        }

        return copy;
    }

    private void CopyFields(object source, object target)
    {
        foreach (var field in SerializedTypeModel.For(source.GetType()).Fields)
        {
            field.Set(target, CopyValue(field.Get(source), field.FieldType));
        }
    }

    private object? CopyValue(object? value, Type type)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject reference:
                return _map.GetValueOrDefault(reference, reference);
            case string:
                return value;
        }

        var valueType = value.GetType();
        // Primitives, enums and value types that are not plain records are returned as they are.
        // Plain records go on to be rebuilt, since their fields may refer into the copied tree.
        if (valueType.IsPrimitive || valueType.IsEnum || !SerializedTypeModel.IsPlainRecord(valueType) && valueType.IsValueType)
        {
            return value;
        }

        if (value is IList list && SerializedTypeModel.ElementType(type) is { } element)
        {
            // An array is made at full length and filled by index, because its Add throws; a list
            // starts empty and grows.
            IList copy = type.IsArray ? Array.CreateInstance(element, list.Count) : (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < list.Count; i++)
            {
                var item = CopyValue(list[i], element);
                if (type.IsArray)
                {
                    copy[i] = item;
                }
                else
                {
                    copy.Add(item);
                }
            }

            return copy;
        }

        // Records are not entered in the map, so two fields sharing one record end up with a copy
        // each.
        var record = Activator.CreateInstance(valueType)!;
        CopyFields(value, record);
        return record;
    }
}
