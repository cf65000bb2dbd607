using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Octarun.Platform.Scene;

/// <summary>
/// Originals and their copies during one instantiation. After the tree is copied, every field of a copied
/// component that refers to an object or component of the original tree (directly, or as a list or array of them)
/// is redirected to the copy, the way an editor's prefab copy behaves.
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _copies[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it belongs to the copied tree, else the original.</summary>
    public T Remap<T>(T original) where T : class =>
        _copies.TryGetValue(original, out var copy) ? (T)copy : original;

    internal void RedirectReferences(Component clone)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            field.SetValue(clone, Redirect(value, field.FieldType));
        }
    }

    private object Redirect(object value, Type fieldType)
    {
        if (value is SceneObject or Component) return Remap(value);
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            for (var i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } item) copy.SetValue(Remap(item), i);
            return copy;
        }
        if (value is IList list && fieldType.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var item in list) copy.Add(item is null ? null : Remap(item));
            return copy;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var found = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Component); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (HoldsReferences(f.FieldType)) found.Add(f);
        }
        return found.ToArray();
    });

    private static bool HoldsReferences(Type type)
    {
        if (IsNode(type)) return true;
        if (type.IsArray) return IsNode(type.GetElementType()!);
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsNode(type.GetGenericArguments()[0]);
    }

    private static bool IsNode(Type type) => typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);
}
