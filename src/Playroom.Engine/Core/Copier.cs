/*
 * Duplicates a scene object tree in two passes. The first builds the new objects and blank
 * components and records each original with its copy in a map; the second fills fields by
 * reflection, passing each value through that map. References into the tree thus land on the copy,
 * while references to objects outside it are kept as they are. The map and the pair list are never
 * emptied, so one instance serves one Copy call.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Playroom.Engine.Core;

/// <summary>Deep copies of an object tree: every component with its fields, references inside the tree re-pointed to the copy.</summary>
internal sealed class Copier
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = [];
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    /// <summary>
    /// Compares by reference, so two equal but distinct objects get separate copies, while one
    /// object reached twice is copied once.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> _components = [];

    /// <summary>Copies the tree of <paramref name="original"/> as a new root or under a parent; the copy is dormant until the caller activates it.</summary>
    public SceneObject Copy(SceneObject original, SceneObject? parent)
    {
        var root = CopyStructure(original, parent);
        // Fields wait until the whole tree is mapped, because a component may refer to one on a
        // child or later sibling that would have no copy yet.
        foreach (var (o, c) in _components) CopyFields(o, c);
        foreach (var (o, c) in _components) c.AfterCopy(o);
        return root;
    }

    private SceneObject CopyStructure(SceneObject original, SceneObject? parent)
    {
        var copy = original.Transform is UIRect ? SceneObject.CreateUI(original.Name, parent) : new SceneObject(original.Name, parent);
        copy.Tag = original.Tag;
        copy.SetActiveSilently(original.ActiveSelf);
        _map[original] = copy;
        _map[original.Transform] = copy.Transform;
        _components.Add((original.Transform, copy.Transform));
        // Starts at 1 because the transform, paired above, comes with the new object.
        for (int i = 1; i < original._components.Count; i++)
        {
            var oc = original._components[i];
            if (oc._destroyed) continue;
            // The constructor, which may be non-public but must take no arguments, runs here, so
            // fields marked NotCopied keep their initial values.
            var cc = (Component)Activator.CreateInstance(oc.GetType(), true)!;
            cc._sceneObject = copy;
            copy._components.Add(cc);
            _map[oc] = cc;
            _components.Add((oc, cc));
        }
        var t = original.Transform;
        for (int i = 0; i < t.ChildCount; i++) CopyStructure(t.GetChild(i).SceneObject, copy);
        return copy;
    }

    private void CopyFields(object original, object copy)
    {
        foreach (var f in FieldsOf(original.GetType()))
        {
            var value = f.GetValue(original);
            f.SetValue(copy, Map(value, f.FieldType));
        }
    }

    private object? Map(object? value, Type declared)
    {
        if (value is null) return null;
        if (_map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        // Scene objects and components reaching this point were not mapped, so the original
        // reference stays. For a list holding component A of the tree and B outside it, the copy
        // holds A's copy and B itself.
        if (type.IsValueType || value is string || value is Delegate || value is SceneObject || value is Component || value is Type) return value;
        if (value is EventHook hook)
        {
            var h = new EventHook();
            // Mapped before it is filled, here and in the cases below, so a cycle leading back
            // finds the copy instead of recursing forever.
            _map[value] = h;
            h.CopyFrom(hook, v => Map(v, typeof(object)));
            return h;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventHook<>))
        {
            var h = Activator.CreateInstance(type)!;
            _map[value] = h;
            type.GetMethod("CopyFrom", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(h, [value, (Func<object?, object?>)(v => Map(v, typeof(object)))]);
            return h;
        }
        if (value is Array array)
        {
            var a = Array.CreateInstance(type.GetElementType()!, array.Length);
            _map[value] = a;
            for (int i = 0; i < array.Length; i++) a.SetValue(Map(array.GetValue(i), type.GetElementType()!), i);
            return a;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            _map[value] = list;
            foreach (var item in (IList)value) list.Add(Map(item, type.GetGenericArguments()[0]));
            return list;
        }
        // Collections are rebuilt only for these exact types; a HashSet, for instance, falls
        // through to the System check and stays shared.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            _map[value] = dict;
            foreach (DictionaryEntry e in (IDictionary)value) dict[Map(e.Key, typeof(object))!] = Map(e.Value, typeof(object));
            return dict;
        }
        // engine assets (sprites, clips) and library types are shared; the game's own plain data is copied member by member
        if (type.Assembly == EngineAssembly || type.Assembly == typeof(object).Assembly || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return value;
        // No constructor runs, so a NotCopied field in plain data is left zero or null, unlike in
        // a component.
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        _map[value] = copy;
        CopyFields(value, copy);
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // Climbs the base types because reflection does not return a base class's private
            // fields from the derived type.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(Flags))
                    if (!f.IsDefined(typeof(NotCopiedAttribute)) && !f.IsLiteral) list.Add(f);
            fields = list.ToArray();
            FieldsByType[type] = fields;
            return fields;
        }
    }
}
