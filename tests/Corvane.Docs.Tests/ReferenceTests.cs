/*
 * Matches each public type and member, found by reflection, with its entry in the XML
 * documentation. PublicItems walks an assembly and gives every item the documentation id the
 * compiler would write, built by MethodName, TypeName, TypeRef and Parameters; ReadDocs indexes
 * the XML by the same ids. The main test looks up each id, checks inheritdoc with CanInherit and
 * passes the summary through Text to Placeholder. The ids must agree character for character, or a
 * documented member is reported as having no documentation.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Corvane.Desktop;
using Corvane.Platform;

namespace Corvane.Docs.Tests;

/// <summary>
/// The reference of the three packages is whole: every public type and member has a summary that says something,
/// read from the XML documentation the build writes next to each assembly. The build refuses a member without any
/// doc comment (CS1591); these tests catch what it lets through: a comment without a summary, an empty or
/// placeholder summary, and an inheritdoc on a member that has nothing to inherit from.
/// </summary>
public partial class ReferenceTests
{
    public static TheoryData<string> Packages() => new() { "Corvane.Platform", "Corvane", "Corvane.Desktop" };

    static Assembly Load(string name) => name switch
    {
        "Corvane.Platform" => typeof(World).Assembly,
        "Corvane" => typeof(Corvane.LevelController).Assembly,
        "Corvane.Desktop" => typeof(CorvaneApp).Assembly,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    static Dictionary<string, XElement> ReadDocs(Assembly assembly)
    {
        var path = Path.ChangeExtension(assembly.Location, ".xml");
        // Without this check a missing file would surface as a load error that does not name the
        // package.
        Assert.True(File.Exists(path), $"{assembly.GetName().Name}: no XML documentation beside the assembly ({path})");
        var members = new Dictionary<string, XElement>(StringComparer.Ordinal);
        foreach (var m in XDocument.Load(path).Descendants("member"))
            members[(string)m.Attribute("name")!] = m;
        return members;
    }

    [Theory]
    [MemberData(nameof(Packages))]
    public void Every_public_type_and_member_has_a_summary(string package)
    {
        var assembly = Load(package);
        var docs = ReadDocs(assembly);
        var problems = new List<string>();
        int checkedCount = 0;
        foreach (var (id, member) in PublicItems(assembly))
        {
            checkedCount++;
            if (!docs.TryGetValue(id, out var doc))
            {
                // The compiler's implicit default constructor and a record's positional properties have no entry of their own.
                if (!IsImplicitConstructor(member) && !IsPositionalRecordProperty(member)) problems.Add($"{id}: no documentation");
                continue;
            }
            // An inheritdoc is judged first, because such an entry normally has no summary of its
            // own.
            if (doc.Element("inheritdoc") != null)
            {
                if (!CanInherit(member)) problems.Add($"{id}: inheritdoc, but it overrides or implements nothing documented");
                continue;
            }
            var summary = doc.Element("summary");
            if (summary == null) { problems.Add($"{id}: documentation without a summary"); continue; }
            // Placeholder returns the reason for refusing a summary, or null if it is acceptable.
            if (Placeholder(Text(summary)) is { } why) problems.Add($"{id}: {why}");
        }
        // A walk that found nothing would also find no problems and pass, so a minimum number of
        // items is required for each package.
        Assert.True(checkedCount > 100, $"{package}: only {checkedCount} public items found; is the reflection walk broken?");
        Assert.True(problems.Count == 0, $"{package}: {problems.Count} of {checkedCount} public items are not documented:\n" + string.Join("\n", problems.Take(60)));
    }

    /// <summary>
    /// Placeholder is tested on its own here and in the next theory. "Summary" is a single word
    /// too, but is expected as a placeholder because the word list is tried first.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("TODO", "a placeholder")]
    [InlineData("todo: say what it does", "a placeholder")]
    [InlineData("TBD.", "a placeholder")]
    [InlineData("Summary", "a placeholder")]
    [InlineData("Width", "a single word")]
    public void A_summary_that_says_nothing_is_refused(string summary, string expected)
    {
        var why = Placeholder(summary);
        Assert.NotNull(why);
        Assert.Contains(expected, why);
    }

    [Theory]
    [InlineData("Width in pixels.")]
    [InlineData("The <c>_Color</c> property.")]
    [InlineData("True once the level is loaded.")]
    public void A_summary_that_says_something_passes(string summary) => Assert.Null(Placeholder(summary));

    // ---- what counts as documented -----------------------------------------------------------------

    [GeneratedRegex(@"^\s*(todo|tbd|fixme|xxx|placeholder|summary|description|lorem ipsum)\b", RegexOptions.IgnoreCase)]
    private static partial Regex PlaceholderWords();

    static string? Placeholder(string text)
    {
        // Summaries are usually spread over several indented lines; folding the white space lets
        // the single-word check below rely on a plain space.
        text = Regex.Replace(text, @"\s+", " ").Trim();
        if (text.Length == 0) return "empty summary";
        // Only the start of the text is tested, and up to a word boundary: "Description of the
        // level" is refused, "Descriptions of levels" is not.
        if (PlaceholderWords().IsMatch(text)) return $"a placeholder summary (\"{text}\")";
        if (!text.Contains(' ')) return $"a single word as summary (\"{text}\")";
        return null;
    }

    // The summary's words, with cref/name references read as the names they point to.
    static string Text(XElement e)
    {
        var sb = new StringBuilder();
        // Text nodes come in document order, including those inside elements such as <c>. A
        // self-closing element adds the name it refers to without its prefix, so cref
        // "T:Corvane.Platform.World" reads as "Corvane.Platform.World". A summary made of one such
        // reference alone therefore counts as a single word.
        foreach (var node in e.DescendantNodes())
        {
            if (node is XText t) sb.Append(t.Value);
            else if (node is XElement { IsEmpty: true } el)
                sb.Append(' ').Append(((string?)el.Attribute("cref") ?? (string?)el.Attribute("name") ?? (string?)el.Attribute("langword") ?? "").Split(':').Last()).Append(' ');
        }
        return sb.ToString();
    }

    static bool CanInherit(MemberInfo member)
    {
        // A type can inherit documentation from a base class other than the built-in roots, or
        // from any interface.
        if (member is Type t) return t.BaseType is { } b && b != typeof(object) && b != typeof(ValueType) && b != typeof(Enum) || t.GetInterfaces().Length > 0;
        // A property is judged by its getter, or by its setter if it has none, and an event by its
        // add method. Constructors and fields give null and so cannot inherit.
        var method = member switch
        {
            MethodInfo m => m,
            PropertyInfo p => p.GetMethod ?? p.SetMethod,
            EventInfo e => e.AddMethod,
            _ => null,
        };
        if (method == null) return false;
        // For an override, GetBaseDefinition leads to the type that first declared the method; for
        // any other method it returns the method itself.
        if (method.GetBaseDefinition().DeclaringType != method.DeclaringType) return true;
        var type = method.DeclaringType!;
        // GetInterfaceMap throws when called on an interface, so interfaces must be turned away
        // before the loop.
        if (type.IsInterface) return false;
        foreach (var i in type.GetInterfaces())
        {
            var map = type.GetInterfaceMap(i);
            // TargetMethods holds the class's methods that fill the interface's slots, so finding
            // this one there means that it implements an interface member.
            if (Array.IndexOf(map.TargetMethods, method) >= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Holds for any instance constructor without parameters; it is asked only about items that
    /// have no entry in the XML.
    /// </summary>
    static bool IsImplicitConstructor(MemberInfo member) => member is ConstructorInfo { IsStatic: false } c && c.GetParameters().Length == 0;

    // A record's positional property is described by the record's own summary and its parameter.
    static bool IsPositionalRecordProperty(MemberInfo member)
    {
        if (member is not PropertyInfo p || p.DeclaringType is not { } t) return false;
        // The compiler gives records a PrintMembers method, which is used here to recognise them.
        // A property is positional if a public constructor has a parameter of the same name and
        // type, as X has in record Point(int X).
        bool isRecord = t.GetMethod("PrintMembers", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) != null;
        return isRecord && t.GetConstructors().Any(c => c.GetParameters().Any(a => a.Name == p.Name && a.ParameterType == p.PropertyType));
    }

    // ---- the public surface, with the documentation ids the compiler writes ------------------------

    static IEnumerable<(string Id, MemberInfo Member)> PublicItems(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            // GetTypes also returns nested types, each in its own turn, which is why they are
            // skipped as members below. IsVisible requires the outer types to be public as well.
            if (!type.IsVisible || Generated(type)) continue;
            yield return ("T:" + TypeName(type), type);
            // A delegate is documented as a type only; its constructor and Invoke methods have no
            // entries.
            if (typeof(Delegate).IsAssignableFrom(type)) continue;
            foreach (var m in type.GetMembers(all))
            {
                if (m is Type || Generated(m) || !Visible(m, type)) continue;
                switch (m)
                {
                    // The special-name test leaves out value__, the hidden field that stores an
                    // enum's number.
                    case FieldInfo f when !f.IsSpecialName:
                        yield return ($"F:{TypeName(type)}.{f.Name}", f);
                        break;
                    case PropertyInfo p:
                        var ps = p.GetIndexParameters();
                        // An indexer's id carries its parameters, as in
                        // "P:Game.Grid.Item(System.Int32)"; for an ordinary property Parameters
                        // adds nothing.
                        yield return ($"P:{TypeName(type)}.{p.Name}{Parameters(ps)}", p);
                        break;
                    case EventInfo e:
                        yield return ($"E:{TypeName(type)}.{e.Name}", e);
                        break;
                    // Accessors such as get_X have special names and are covered by their property
                    // or event. Constructors and operators have special names too, but entries of
                    // their own, so they are let back in.
                    case MethodBase mb when !mb.IsSpecialName || mb.IsConstructor || mb.Name.StartsWith("op_", StringComparison.Ordinal):
                        if (mb.IsConstructor && type.IsValueType && mb.GetParameters().Length == 0) break;
                        yield return ("M:" + MethodName(type, mb), mb);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// An angle bracket cannot occur in a C# identifier, so it marks names the compiler made, such
    /// as a record's &lt;Clone&gt;$. EqualityContract is a record's built-in property.
    /// </summary>
    static bool Generated(MemberInfo m) =>
        m.IsDefined(typeof(CompilerGeneratedAttribute), false) || m.Name.Contains('<') || m.Name == "EqualityContract";

    static bool Visible(MemberInfo m, Type type)
    {
        // A protected member counts only if the type is not sealed, because no one can derive from
        // a sealed type to reach it.
        bool Open(MethodBase? b) => b != null && (b.IsPublic || ((b.IsFamily || b.IsFamilyOrAssembly) && !type.IsSealed));
        return m switch
        {
            FieldInfo f => f.IsPublic || ((f.IsFamily || f.IsFamilyOrAssembly) && !type.IsSealed),
            MethodBase mb => Open(mb) && !(mb.IsPrivate),
            PropertyInfo p => Open(p.GetMethod) || Open(p.SetMethod),
            EventInfo e => Open(e.AddMethod),
            _ => false,
        };
    }

    static string MethodName(Type type, MethodBase m)
    {
        // The ids write "#ctor" where reflection says ".ctor".
        var name = m.IsConstructor ? (m.IsStatic ? "#cctor" : "#ctor") : m.Name;
        // The number of a generic method's own type parameters follows two backticks: Find<T> in
        // Box<T> begins "Game.Box`1.Find``1".
        if (m is MethodInfo { IsGenericMethodDefinition: true } gm) name += "``" + gm.GetGenericArguments().Length;
        var id = $"{TypeName(type)}.{name}{Parameters(m.GetParameters())}";
        // Conversion operators may differ in their result type alone, so the id ends with it, as
        // in "op_Implicit(Game.Angle)~System.Single".
        if (m is MethodInfo mi && m.Name is "op_Implicit" or "op_Explicit") id += "~" + TypeRef(mi.ReturnType);
        return id;
    }

    /// <summary>
    /// A method without parameters gets no brackets at all, not an empty pair.
    /// </summary>
    static string Parameters(ParameterInfo[] ps) =>
        ps.Length == 0 ? "" : "(" + string.Join(",", ps.Select(p => TypeRef(p.ParameterType))) + ")";

    // The declaring name of a type: namespace, outer types, arity marks.
    static string TypeName(Type t)
    {
        // Outer and nested names are joined by a dot, where Type.FullName would put a plus sign.
        // The arity mark stays in the name, unlike in TypeRef.
        var name = t.IsNested ? TypeName(t.DeclaringType!) + "." + t.Name : (t.Namespace is { Length: > 0 } ns ? ns + "." : "") + t.Name;
        return name;
    }

    // A type as a parameter: generic arguments in braces, type parameters by position.
    static string TypeRef(Type t)
    {
        // The outermost wrapper is taken off first and its mark added last, so a ref int[] becomes
        // "System.Int32[]@".
        if (t.IsByRef) return TypeRef(t.GetElementType()!) + "@";
        if (t.IsPointer) return TypeRef(t.GetElementType()!) + "*";
        if (t.IsArray)
        {
            int rank = t.GetArrayRank();
            // Arrays of more than one dimension list a lower bound for each: int[,] becomes
            // "System.Int32[0:,0:]".
            return TypeRef(t.GetElementType()!) + (rank == 1 ? "[]" : "[" + string.Join(",", Enumerable.Repeat("0:", rank)) + "]");
        }
        // Type parameters are written by position: "`0" is the first of the type, "``0" the first
        // of the method.
        if (t.IsGenericParameter) return (t.DeclaringMethod != null ? "``" : "`") + t.GenericParameterPosition;
        if (!t.IsGenericType) return (t.IsNested ? TypeRef(t.DeclaringType!) + "." + t.Name : t.FullName ?? t.Name);

        // Generic arguments belong to the outermost-first chain of declaring types.
        var args = t.GetGenericArguments();
        var chain = new List<Type>();
        for (var d = t.IsGenericTypeDefinition ? t : t.GetGenericTypeDefinition(); d != null; d = d.DeclaringType) chain.Insert(0, d);
        var sb = new StringBuilder(chain[0].Namespace is { Length: > 0 } ns ? ns + "." : "");
        // Counts the arguments already written for outer types. For Outer<int>.Inner<string> the
        // arguments are int and string: Outer takes one, Inner reports two less the one used, and
        // the result is "Outer{System.Int32}.Inner{System.String}". A plain type nested in a
        // generic one has none left and gets no braces.
        int used = 0;
        for (int i = 0; i < chain.Count; i++)
        {
            var part = chain[i];
            if (i > 0) sb.Append('.');
            int tick = part.Name.IndexOf('`');
            sb.Append(tick < 0 ? part.Name : part.Name[..tick]);
            int own = part.GetGenericArguments().Length - used;
            if (own > 0)
            {
                sb.Append('{').Append(string.Join(",", args.Skip(used).Take(own).Select(TypeRef))).Append('}');
                used += own;
            }
        }
        return sb.ToString();
    }
}
