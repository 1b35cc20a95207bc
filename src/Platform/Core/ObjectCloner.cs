/*
 * Copies a live GameObject and its descendants in three passes that share one map from originals
 * to copies and one list of component pairs. CopyTree builds the objects and blank components,
 * CopyFields fills those components by reflection, and Clone then hands each one to AttachCopied.
 * Fields wait until the map is complete because a field may refer to an object that comes later in
 * the tree.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SpriteRush.Platform.Core;

/// <summary>
/// Deep copy of an object tree. Component fields are copied; lists and arrays are copied, and references to
/// objects or components inside the tree are pointed at their copies; other references are shared. The
/// engine's own bookkeeping (bodies, shapes, paths) and read-only objects a component made for itself stay
/// the copy's own: a copy of a live object must not share them with the original.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Assembly EngineAssembly = typeof(ObjectCloner).Assembly;

    public static GameObject Clone(Engine engine, GameObject original, Transform? parent)
    {
        // Keyed by reference, so two originals that compare equal still get separate copies.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(engine, original, parent, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        // Components wake after their fields are set, in tree order.
        foreach (var (_, to) in pairs) to.GameObject.AttachCopied(to);
        return root;
    }

    private static GameObject CopyTree(Engine engine, GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = engine.CreateObject(src.Name, parent);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) copy.SetActive(false);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            // CreateObject has already given the copy its Transform. A destroyed component gets no
            // map entry, so a reference to it elsewhere in the tree is left unchanged by Remap.
            if (c is Transform || c.destroyed) continue;
            // The constructor and field initializers run here, which gives the copy its own
            // readonly objects before any field is copied.
            var to = (Component)Activator.CreateInstance(c.GetType())!;
            to.Attach(copy);
            map[c] = to;
            pairs.Add((c, to));
        }
        foreach (var child in src.Transform.Children) CopyTree(engine, child.GameObject, copy.Transform, map, pairs);
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type up the chain is a component type, kept whole by Component's annotation.")]
    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        // GetFields does not return private fields inherited from a base type, so each level of
        // the chain is read by itself.
        for (var t = from.GetType(); t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // IsAssembly is true for fields declared internal, not for private or protected
                // ones, so those of an engine component are still copied.
                if (f.IsAssembly && f.DeclaringType?.Assembly == EngineAssembly) continue;
                var value = f.GetValue(from);
                // A readonly reference keeps what the copy's constructor made, unless the original
                // holds an array or a list.
                if (f.IsInitOnly && !f.FieldType.IsValueType && value is not Array && value is not IList) continue;
                if (f.IsInitOnly && f.FieldType.IsValueType) { f.SetValue(to, value); continue; }
                f.SetValue(to, Remap(value, map));
            }
        }
        // The walk stops before Behaviour's own fields, so Enabled is carried over by hand.
        if (from is Behaviour bf && to is Behaviour bt) bt.Enabled = bf.Enabled;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only a List<T> is made this way, and its constructor is kept by the code that made the original.")]
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            // A map miss means the object lies outside the copied tree, and the reference is
            // shared.
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            // Items go through Remap too: a list holding a child of the tree and an outside object
            // becomes a new list with the child's copy and the same outside object. Other
            // collection types fall to the default and are shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return value;
        }
    }
}
