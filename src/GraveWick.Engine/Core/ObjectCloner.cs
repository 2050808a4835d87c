using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace GraveWick.Engine.Core;

/// <summary>
/// Copies a spawn template's whole hierarchy with every component and the components' field values.
/// Fields that refer to objects, transforms or components inside the template are pointed at the
/// clone's own; fields that refer outside it are kept. Arrays and lists are copied (with their entries
/// remapped the same way), so a clone never shares a list with its template; other values (materials,
/// clips, textures, strings) are shared, as content is.
/// </summary>
internal static class ObjectCloner
{
    // Worlds on other threads (tests side by side) clone too.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyNode(template, null, map, pairs);
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
            to.OnEngineCloned(from);
        }

        return root;
    }

    private static SceneObject CopyNode(SceneObject source, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        }

        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyedFlag)
            {
                continue;
            }

            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = cc;
            pairs.Add((c, cc));
            // Attached before the fields are copied, but the copy is not running yet, so no call is made.
            copy.Attach(cc);
        }

        foreach (var child in st.Children)
        {
            CopyNode(child.Owner, copy, map, pairs);
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            f.SetValue(to, Remap(value, map));
        }

        // The enabled switch lives in the base class.
        to.Enabled = from.Enabled;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(Remap(copy.GetValue(i), map), i);
                    }
                }

                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }

                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var fields))
        {
            return fields;
        }

        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(CloneSkipAttribute)))
                {
                    list.Add(f);
                }
            }
        }

        fields = list.ToArray();
        FieldCache[type] = fields;
        return fields;
    }
}
