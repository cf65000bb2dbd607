using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Octarun.Game.Run;

namespace Octarun.Game.Tests;

public class GameStaticsTests
{
    // Statics that belong to the process, not to a world: a new world must find them as the process left them.
    private static readonly Dictionary<string, string> ProcessWide = new()
    {
        // Set with the data folder before the first world is made; closing the data folder clears it, with the log.
        [$"{typeof(ReplayShelf).FullName}.{nameof(ReplayShelf.Folder)}"] = "kept with the data folder",
    };

    [Fact]
    public void Reset_puts_back_every_static_the_game_can_change()
    {
        var statics = MutableStatics().Where(field => !ProcessWide.ContainsKey(NameOf(field))).ToList();
        GameStatics.Reset();
        var resetValues = statics.ToDictionary(field => field, field => field.GetValue(null));
        var planted = new Dictionary<FieldInfo, object?>();
        foreach (var field in statics)
        {
            planted[field] = Planted(field.FieldType, resetValues[field]);
            field.SetValue(null, planted[field]);
        }

        GameStatics.Reset();

        var kept = statics.Where(field => !IsBack(field.GetValue(null), planted[field], resetValues[field])).Select(NameOf).ToList();
        Assert.True(kept.Count == 0, $"GameStatics.Reset leaves these as a world set them: {string.Join(", ", kept)}");
    }

    [Fact]
    public void Every_process_wide_exception_names_a_static_the_game_has()
    {
        var names = MutableStatics().Select(NameOf).ToHashSet();
        Assert.All(ProcessWide.Keys, name => Assert.Contains(name, names));
    }

    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(type => !type.IsGenericTypeDefinition && type.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => !field.IsInitOnly && !field.IsLiteral);

    // A property's backing field goes by the property's name.
    private static string NameOf(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<') && name.IndexOf('>') is var end and > 0) name = name[1..end];
        return $"{field.DeclaringType!.FullName}.{name}";
    }

    // A value unlike the reset one, of the field's own type, as a run or a menu would leave there.
    private static object? Planted(Type type, object? reset)
    {
        if (type == typeof(bool)) return !(bool)reset!;
        if (type == typeof(int)) return (int)reset! + 7;
        if (type == typeof(float)) return (float)reset! + 7f;
        if (type == typeof(double)) return (double)reset! + 7d;
        if (Nullable.GetUnderlyingType(type) is { } inner) return reset is null ? Planted(inner, Activator.CreateInstance(inner)) : null;
        if (type == typeof(string)) return reset + "planted";
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 3);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(type.GetGenericArguments()[0].IsValueType ? Activator.CreateInstance(type.GetGenericArguments()[0]) : null);
            return list;
        }
        if (type.IsClass && !type.IsAbstract) return RuntimeHelpers.GetUninitializedObject(type);
        throw new InvalidOperationException($"No planted value for a static of type {type}; teach this test one.");
    }

    // Back means: the planted value is gone, and what is there now is what a reset gives.
    private static bool IsBack(object? now, object? planted, object? reset)
    {
        if (now is null || reset is null) return now is null && reset is null;
        if (now.GetType().IsValueType || now is string) return now.Equals(reset);
        if (ReferenceEquals(now, planted) || now.GetType() != reset.GetType()) return false;
        return now is not ICollection collection || collection.Count == ((ICollection)reset).Count;
    }
}
