/*
 * Compares what the three assemblies export, read by reflection, with what they are meant to show.
 * One test turns each exported type into the spelling of the PublicAPI files and looks it up
 * there, one holds the host to its allowed namespaces, and one searches base types and signatures
 * for Raylib types. Offenders are collected and listed in a single failure message. A package name
 * serves both to pick the assembly and to find its folder under src.
 */
using System.Reflection;
using Corvane.Desktop;
using Corvane.Platform;

namespace Corvane.Docs.Tests;

/// <summary>
/// The packages show a game developer what a game uses and nothing else: a type made public by accident fails
/// here, not in a reviewer's reading. The public types must be the ones the PublicAPI files declare; the host's
/// renderer, back-ends and checks stay internal; and no public signature hands out a Raylib-cs type.
/// </summary>
public class PublicSurfaceTests
{
    public static TheoryData<string> Packages() => new() { "Corvane.Platform", "Corvane", "Corvane.Desktop" };

    /// <summary>
    /// Each assembly is reached through a type it contains, so the one checked is the one this test
    /// project was built against. A new package needs an arm here as well as an entry in Packages.
    /// </summary>
    static Assembly Load(string name) => name switch
    {
        "Corvane.Platform" => typeof(World).Assembly,
        "Corvane" => typeof(Corvane.LevelController).Assembly,
        "Corvane.Desktop" => typeof(CorvaneApp).Assembly,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>The host's namespaces a game may see; everything else of the host is its own business.</summary>
    static readonly string[] HostPublicNamespaces = ["Corvane.Desktop", "Corvane.Desktop.Hosting"];

    /// <summary>The type as the PublicAPI files write it: "Corvane.Platform.CallbackList&lt;T&gt;", "PolyPath.Point".</summary>
    static string ApiName(Type t)
    {
        var name = t.Name;
        // Reflection names a generic type with its arity, such as "CallbackList`1"; the part from
        // the backtick on is replaced by the parameter names.
        int tick = name.IndexOf('`');
        if (tick >= 0)
        {
            // A nested type repeats the parameters of its outer types first, so those are skipped:
            // for Inner<U> in Outer<T> the arguments are T and U, and only U is written, giving
            // "Outer<T>.Inner<U>".
            var own = t.GetGenericArguments().Skip(t.DeclaringType?.GetGenericArguments().Length ?? 0).Select(a => a.Name);
            name = name[..tick] + "<" + string.Join(", ", own) + ">";
        }
        if (t.DeclaringType != null) return ApiName(t.DeclaringType) + "." + name;
        return string.IsNullOrEmpty(t.Namespace) ? name : t.Namespace + "." + name;
    }

    static HashSet<string> DeclaredTypes(string package)
    {
        var dir = Path.Combine(Repo.Root, "src", package);
        var lines = File.ReadAllLines(Path.Combine(dir, "PublicAPI.Shipped.txt")).Concat(File.ReadAllLines(Path.Combine(dir, "PublicAPI.Unshipped.txt"))).ToList();
        // A line "*REMOVED*X" cancels the line "X", so a type withdrawn that way counts as
        // undeclared even while the shipped file still lists it.
        var removed = lines.Where(l => l.StartsWith("*REMOVED*", StringComparison.Ordinal)).Select(l => l["*REMOVED*".Length..]).ToHashSet(StringComparer.Ordinal);
        // A type's own line has no member part: no arrow and no parameter list.
        return lines.Where(l => l.Length > 0 && !l.StartsWith('#') && !l.StartsWith("*REMOVED*", StringComparison.Ordinal) && !l.Contains(" -> ", StringComparison.Ordinal) && !l.Contains('(') && !removed.Contains(l))
            .ToHashSet(StringComparer.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Packages))]
    public void Every_public_type_is_one_the_API_files_declare(string package)
    {
        var declared = DeclaredTypes(package);
        // Exported types are looked up among the declared lines, and the spelling from ApiName
        // must match a line exactly.
        var undeclared = Load(package).GetExportedTypes().Select(ApiName).Where(n => !declared.Contains(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(undeclared.Count == 0, $"{package}: public but not declared in PublicAPI.*.txt (make it internal, or declare it on purpose):\n" + string.Join("\n", undeclared));
    }

    [Fact]
    public void The_host_shows_only_its_program_and_hook_namespaces()
    {
        // Namespaces are compared whole, so a public type in a namespace below an allowed one is
        // reported too.
        var leaked = typeof(CorvaneApp).Assembly.GetExportedTypes()
            .Where(t => !HostPublicNamespaces.Contains(t.Namespace, StringComparer.Ordinal))
            .Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
        Assert.True(leaked.Count == 0, "the host's internals are public:\n" + string.Join("\n", leaked));
    }

    [Theory]
    [MemberData(nameof(Packages))]
    public void No_public_signature_hands_out_a_Raylib_type(string package)
    {
        // NonPublic is needed to see protected members, which a game can reach by deriving; the
        // switch below drops the private and internal ones. DeclaredOnly keeps inherited members
        // from being reported again for each derived type.
        const BindingFlags visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var type in Load(package).GetExportedTypes())
        {
            if (IsRaylib(type.BaseType)) found.Add($"{type.FullName}: derives from {type.BaseType}");
            foreach (var m in type.GetMembers(visible))
            {
                // Yields the types a member shows: parameters and return type for a method, with
                // void standing in for a constructor's, or the type of the field, property or
                // event. A property counts if either accessor is public or protected. Members out
                // of a game's reach yield nothing.
                var shown = m switch
                {
                    MethodBase mb when mb.IsPublic || mb.IsFamily || mb.IsFamilyOrAssembly =>
                        mb.GetParameters().Select(p => p.ParameterType).Append((mb as MethodInfo)?.ReturnType ?? typeof(void)),
                    FieldInfo f when f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly => [f.FieldType],
                    PropertyInfo p when p.GetAccessors(true).Any(a => a.IsPublic || a.IsFamily || a.IsFamilyOrAssembly) => [p.PropertyType],
                    EventInfo e when e.AddMethod is { IsPublic: true } => [e.EventHandlerType!],
                    _ => [],
                };
                foreach (var t in shown)
                    if (IsRaylib(t)) found.Add($"{type.FullName}.{m.Name}: {t}");
            }
        }
        Assert.True(found.Count == 0, $"{package} shows Raylib-cs in its public face:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Strips arrays, references and pointers down to the element type, then searches generic
    /// arguments by calling itself, so a Raylib type inside a list of arrays is still found. Null,
    /// as for a type without a base, is answered with false.
    /// </summary>
    static bool IsRaylib(Type? t)
    {
        while (t != null && (t.IsArray || t.IsByRef || t.IsPointer)) t = t.GetElementType();
        if (t == null) return false;
        if (t.Namespace?.StartsWith("Raylib_cs", StringComparison.Ordinal) == true) return true;
        return t.IsGenericType && t.GetGenericArguments().Any(IsRaylib);
    }
}
