/*
 * Makes a set of Markdown pages in memory from reflection, XML documentation and a guide folder,
 * then checks their links or writes them out. Build fixes the order: it first gathers the types
 * and documentation of all packages, then renders type pages, guide pages and the index. Rendering
 * a link asks the type table whether its target is known, so that table has to be full before the
 * first page is made. References that fail while rendering collect in BrokenReferences, while
 * BrokenLinks scans the finished Markdown afterwards, when pages and anchors all exist. WriteTo
 * needs nothing but the finished pages.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Corvane.Docs.Tests.Site;

/// <summary>
/// The reference site of the three packages, made in memory: one Markdown page per public type (the global
/// namespace's included) from the XML documentation the build writes, the guide's pages beside them, and an index.
/// <c>tools/docs/build-site.sh</c> writes it to a folder; the site tests check its pages and links.
/// </summary>
public sealed partial class ReferenceSite
{
    /// <summary>A page: its path in the site ("api/Corvane.Platform.World.md", "guide/ui.md") and its Markdown.</summary>
    public sealed record Page(string Path, string Markdown, string? Source = null);

    /// <summary>
    /// Display text only: Namespace returns it for a type without a namespace, while ourNamespaces
    /// holds the empty string for the same case.
    /// </summary>
    public const string GlobalNamespace = "(global namespace)";

    /// <summary>
    /// Keyed by the page's own Path with forward slashes, the form BrokenLinks turns link targets
    /// into before it looks them up here.
    /// </summary>
    readonly Dictionary<string, Page> pages = new(StringComparer.Ordinal);
    // Doc id of a type ("T:Corvane.Platform.World") -> its reflected type.
    readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by Build from the exported types, with "" for the global namespace; IsOurs uses it to
    /// tell a hole in the reference from an outside type.
    /// </summary>
    readonly HashSet<string> ourNamespaces = new(StringComparer.Ordinal);

    /// <summary>
    /// A view of the live dictionary, not a copy: a page added to it later is checked by
    /// BrokenLinks and written by WriteTo too.
    /// </summary>
    public IReadOnlyDictionary<string, Page> Pages => pages;
    /// <summary>Every public type of the packages, by doc id, whether it got a page or not.</summary>
    public IReadOnlyDictionary<string, Type> PublicTypes => types;
    /// <summary>Cross references that lead nowhere: "page: target".</summary>
    public List<string> BrokenReferences { get; } = new();

    /// <summary>Where the site's pages live on disk (links out of the site are written relative to it).</summary>
    public string Root { get; private init; } = "";

    /// <summary>The site of the packages and the guide in <paramref name="docsFolder"/>, to live in <paramref name="root"/> (docs/_reference).</summary>
    public static ReferenceSite Build(IEnumerable<Assembly> packages, string docsFolder, string root)
    {
        // Root is made absolute because BrokenLinks compares it as a prefix with full paths.
        var site = new ReferenceSite { Root = System.IO.Path.GetFullPath(root) };
        // One table for all packages, keyed by doc id, so AddTypePage can look up a type's summary
        // and walk its members in the same place.
        var docs = new Dictionary<string, XElement>(StringComparer.Ordinal);
        var packageOf = new Dictionary<string, string>(StringComparer.Ordinal);
        // This pass covers every package before any page is rendered, because a page of the first
        // package may link to a type of the last.
        foreach (var assembly in packages)
        {
            foreach (var t in assembly.GetExportedTypes())
            {
                var id = TypeId(t);
                site.types[id] = t;
                packageOf[id] = assembly.GetName().Name!;
                site.ourNamespaces.Add(t.Namespace ?? "");
            }
            // The documentation is looked for beside the assembly under the same name. Without it
            // the package's types stay in PublicTypes but get no page, and links to them turn up
            // in BrokenLinks.
            var xml = System.IO.Path.ChangeExtension(assembly.Location, ".xml");
            if (!File.Exists(xml)) continue;
            foreach (var m in XDocument.Load(xml).Descendants("member"))
                docs[(string)m.Attribute("name")!] = m;
        }
        // A page for every public type the documentation describes: what a docs tool would have to go on.
        foreach (var (id, type) in site.types.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            if (docs.TryGetValue(id, out var doc)) site.AddTypePage(id, type, doc, docs, packageOf[id]);
        site.AddGuide(docsFolder);
        // Comes after the type pages because the index lists just the types whose page is already
        // in the table.
        site.AddIndex(packageOf);
        return site;
    }

    // ---- ids and paths -------------------------------------------------------------------------------------

    public static string TypeId(Type t) => "T:" + (t.FullName ?? t.Name).Replace('+', '.');

    /// <summary>
    /// Drops the "T:" and makes the generic arity fit for a path: "T:Corvane.Box`1" becomes
    /// "api/Corvane.Box-1.md". Pages, links and the index all get their path here, so they agree.
    /// </summary>
    public static string TypePagePath(string typeId) => "api/" + typeId[2..].Replace('`', '-') + ".md";

    static string Namespace(Type t) => string.IsNullOrEmpty(t.Namespace) ? GlobalNamespace : t.Namespace;

    /// <summary>
    /// Recurses outward through the declaring types, so a nested type reads
    /// "Outer&lt;T&gt;.Inner&lt;U&gt;".
    /// </summary>
    static string DisplayName(Type t)
    {
        var name = t.Name;
        int tick = name.IndexOf('`');
        // Reflection lists the declaring type's generic arguments again on a nested type. For
        // Inner`1 inside Outer`1 the arguments are T and U; skipping the outer one leaves
        // "Inner<U>".
        if (tick >= 0) name = name[..tick] + "<" + string.Join(", ", t.GetGenericArguments().Skip(t.DeclaringType?.GetGenericArguments().Length ?? 0).Select(a => a.Name)) + ">";
        return t.DeclaringType != null ? DisplayName(t.DeclaringType) + "." + name : name;
    }

    /// <summary>
    /// The order of the questions matters: an enum is a value type as well, so it is asked for
    /// before struct, and a delegate is a class as well. A static class is one that reflection
    /// reports as both abstract and sealed.
    /// </summary>
    static string Kind(Type t) =>
        t.IsEnum ? "enum" : t.IsInterface ? "interface" : t.IsValueType ? "struct" : typeof(Delegate).IsAssignableFrom(t) ? "delegate" : t.IsAbstract && t.IsSealed ? "static class" : "class";

    /// <summary>The type a member's doc id belongs to, and the member's name ("M:A.B.C(System.Int32)" -> "T:A.B", "C").</summary>
    static (string TypeId, string Member) Split(string memberId)
    {
        var body = memberId[2..];
        // The parameter list goes first, since its types contain dots that LastIndexOf would
        // otherwise take for the one before the member's name.
        int paren = body.IndexOf('(');
        if (paren >= 0) body = body[..paren];
        int dot = body.LastIndexOf('.');
        var member = body[(dot + 1)..];
        // Two backticks mark a generic method's arity: "C``1" becomes "C". The single backtick of
        // a generic type stays in the owner's id. The '#' of "#ctor" or of an explicit interface
        // implementation then becomes '-', which is why other methods test for "-ctor".
        int tick = member.IndexOf("``", StringComparison.Ordinal);
        if (tick >= 0) member = member[..tick];
        return ("T:" + body[..dot], member.Replace('#', '-'));
    }

    /// <summary>
    /// Used both for the id in the member table and for the fragment in CrefLink; the two must stay
    /// the same or links to constructors break.
    /// </summary>
    static string Anchor(string member) => member == "-ctor" ? "ctor" : member;

    // ---- type pages ----------------------------------------------------------------------------------------

    void AddTypePage(string id, Type type, XElement doc, Dictionary<string, XElement> docs, string package)
    {
        var path = TypePagePath(id);
        var md = new StringBuilder();
        md.Append("# ").Append(DisplayName(type)).Append(' ').Append(Kind(type)).Append("\n\n");
        md.Append("Namespace: `").Append(Namespace(type)).Append("` · package `").Append(package).Append("`\n\n");
        // The bases skipped here say nothing the kind in the heading does not. An interface has no
        // base type and so skips the line too.
        if (type.BaseType is { } b && b != typeof(object) && b != typeof(ValueType) && b != typeof(Enum))
            md.Append("Derives from ").Append(TypeLink(path, b)).Append("\n\n");
        md.Append(Text(path, doc.Element("summary"))).Append("\n\n");
        if (doc.Element("remarks") is { } remarks) md.Append(Text(path, remarks)).Append("\n\n");

        // Members in the order the documentation lists them, one anchor per name (overloads share it).
        var prefix = id[2..] + ".";
        // Names that already have an anchor: the first overload's row carries the id, later rows
        // leave it out so that an id is not repeated on the page.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var rows = new StringBuilder();
        foreach (var (memberId, memberDoc) in docs)
        {
            // The prefix is a cheap first filter over the members of all packages. It also lets
            // through members of nested types: for type A.B, "M:A.B.C.D" passes, and the owner
            // check below drops it because its owner is "T:A.B.C".
            if (memberId.StartsWith("T:", StringComparison.Ordinal) || !memberId[2..].StartsWith(prefix, StringComparison.Ordinal)) continue;
            var (owner, name) = Split(memberId);
            if (owner != id || !IsVisibleMember(type, name)) continue;
            var summary = Text(path, memberDoc.Element("summary")).Replace("\n", " ");
            rows.Append(seen.Add(name) ? $"| <a id=\"{Anchor(name)}\"></a>`{Display(name, type)}` | {summary} |\n" : $"| `{Display(name, type)}` | {summary} |\n");
        }
        // A type without visible documented members, such as a bare marker, gets no empty table.
        if (rows.Length > 0) md.Append("## Members\n\n| member | what |\n|---|---|\n").Append(rows).Append('\n');
        pages[path] = new Page(path, md.ToString());
    }

    /// <summary>
    /// A constructor is shown under its type's name without type parameters: Box&lt;T&gt; gives
    /// "Box(…)".
    /// </summary>
    static string Display(string member, Type type) => member == "-ctor" ? DisplayName(type).Split('<')[0] + "(…)" : member;

    /// <summary>
    /// Documentation ids carry no accessibility, so reflection decides whether a member can be used
    /// or overridden from outside. Only the name is compared: one visible overload makes all
    /// documented overloads of that name appear.
    /// </summary>
    static bool IsVisibleMember(Type type, string name)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Constructors are fetched separately because "-ctor" is the name Split makes, not the one
        // reflection uses.
        if (name == "-ctor") return type.GetConstructors(all).Any(c => c.IsPublic || c.IsFamily || c.IsFamilyOrAssembly);
        foreach (var m in type.GetMember(name, all))
        {
            // Protected members count as visible, since a deriving class sees them. A property
            // counts when either accessor is visible, so a public getter with a private setter is
            // listed.
            bool visible = m switch
            {
                MethodBase mb => mb.IsPublic || mb.IsFamily || mb.IsFamilyOrAssembly,
                FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
                PropertyInfo p => p.GetAccessors(true).Any(a => a.IsPublic || a.IsFamily || a.IsFamilyOrAssembly),
                EventInfo e => e.AddMethod is { } add && (add.IsPublic || add.IsFamily || add.IsFamilyOrAssembly),
                Type t => t.IsNestedPublic || t.IsNestedFamily,
                _ => false,
            };
            if (visible) return true;
        }
        // An explicit interface implementation ("System#IDisposable#Dispose") belongs to the type's public face too.
        return name.Contains('-') && type.GetInterfaces().Length > 0;
    }

    string TypeLink(string from, Type t)
    {
        // The type table holds generic definitions, so a constructed base such as Box<int> is
        // looked up as "T:Box`1". The link's text still shows the actual argument, "Box<Int32>".
        var id = TypeId(t.IsGenericType ? t.GetGenericTypeDefinition() : t);
        return types.ContainsKey(id) ? $"[`{DisplayName(t)}`]({Relative(from, TypePagePath(id))})" : $"`{t.Name}`";
    }

    /// <summary>Markdown of a documentation element; crefs to the packages become links, the rest code.</summary>
    string Text(string from, XElement? e)
    {
        // A member or type may lack the element asked for; it then gives empty text rather than an
        // error.
        if (e == null) return "";
        var sb = new StringBuilder();
        foreach (var node in e.Nodes()) Render(from, node, sb);
        // Documentation text is wrapped and indented in the XML. Squeezing it to one line is what
        // lets a summary sit in a table row, and why Render uses inline marks for code, paragraphs
        // and list items.
        return Whitespace().Replace(sb.ToString(), " ").Trim();
    }

    /// <summary>
    /// Appends a node's Markdown and recurses into elements that hold others. Nodes that are
    /// neither text nor element, such as XML comments, are dropped.
    /// </summary>
    void Render(string from, XNode node, StringBuilder sb)
    {
        if (node is XText text) { sb.Append(text.Value); return; }
        if (node is not XElement el) return;
        switch (el.Name.LocalName)
        {
            // The cases are tried from the top, so a cref wins over langword and href. An empty
            // element passes "" as the label, and CrefLink then makes up a short name.
            case "see" or "seealso" when el.Attribute("cref") is { } cref:
                sb.Append(CrefLink(from, cref.Value, el.Value));
                break;
            case "see" when el.Attribute("langword") is { } word: sb.Append('`').Append(word.Value).Append('`'); break;
            case "see" when el.Attribute("href") is { } href: sb.Append('[').Append(el.Value.Length > 0 ? el.Value : href.Value).Append("](").Append(href.Value).Append(')'); break;
            case "paramref" or "typeparamref": sb.Append('`').Append((string?)el.Attribute("name")).Append('`'); break;
            case "c": sb.Append('`').Append(el.Value).Append('`'); break;
            // Backticks on one line instead of a fence, because Text removes the line breaks
            // afterwards.
            case "code": sb.Append(" `").Append(el.Value.Trim()).Append("` "); break;
            case "para": sb.Append(' '); foreach (var n in el.Nodes()) Render(from, n, sb); sb.Append(' '); break;
            case "item": sb.Append(" • "); foreach (var n in el.Nodes()) Render(from, n, sb); break;
            // Elements without a rule of their own, such as list or description, vanish but their
            // content stays.
            default: foreach (var n in el.Nodes()) Render(from, n, sb); break;
        }
    }

    /// <summary>
    /// Returns a link or plain code, and as a side effect records references that cannot be
    /// followed. Whether a member's anchor exists is left to BrokenLinks, because the target page
    /// may not be rendered yet.
    /// </summary>
    string CrefLink(string from, string cref, string label)
    {
        // The compiler writes "!:" in front of a cref it could not resolve, so there is no id to
        // look up.
        if (cref.StartsWith("!:", StringComparison.Ordinal))
        {
            BrokenReferences.Add($"{from}: {cref} (the compiler could not resolve it)");
            return $"`{cref[2..]}`";
        }
        string typeId, anchor = "";
        if (cref.StartsWith("T:", StringComparison.Ordinal)) typeId = cref;
        else
        {
            // A member lives on its owner's page: "M:A.B.C(System.Int32)" leads to api/A.B.md#C,
            // the anchor shared by the overloads of C.
            var (owner, member) = Split(cref);
            typeId = owner;
            anchor = "#" + Anchor(member);
        }
        var shown = label.Length > 0 ? label : ShortName(cref);
        if (pagesPlanned(typeId)) return $"[`{shown}`]({Relative(from, TypePagePath(typeId))}{anchor})";
        // Something of ours without a page is a hole in the reference; anything else (System, Raylib) stays code.
        if (IsOurs(typeId)) BrokenReferences.Add($"{from}: {cref} has no page");
        return $"`{shown}`";
    }

    /// <summary>
    /// Asks the type table, not the pages: they are rendered one by one, and a target later in the
    /// order would seem missing.
    /// </summary>
    bool pagesPlanned(string typeId) => types.ContainsKey(typeId);

    /// <summary>
    /// Asked only after the type was not found among the public ones. "T:Corvane.Platform.Hidden"
    /// gives the namespace "Corvane.Platform" and is reported if that is one of ours;
    /// "T:System.String" gives "System" and is not.
    /// </summary>
    bool IsOurs(string typeId)
    {
        var name = typeId[2..];
        int dot = name.LastIndexOf('.');
        var ns = dot < 0 ? "" : name[..dot];
        return ourNamespaces.Contains(ns) && (ns.Length > 0 || !name.Contains('.'));
    }

    /// <summary>
    /// Text for a reference without a label: "T:A.Box`1" gives "Box", and "M:A.B.C(System.Int32)"
    /// gives "B.C", so a member keeps its type's name.
    /// </summary>
    static string ShortName(string cref)
    {
        var body = cref[2..];
        int paren = body.IndexOf('(');
        if (paren >= 0) body = body[..paren];
        var parts = body.Split('.');
        return parts.Length >= 2 && !cref.StartsWith("T:", StringComparison.Ordinal) ? parts[^2].Split('`')[0] + "." + parts[^1] : parts[^1].Split('`')[0];
    }

    // ---- guide and index -----------------------------------------------------------------------------------

    void AddGuide(string docsFolder)
    {
        // Sorted by ordinal so the pages come in the same order on every machine.
        foreach (var file in Directory.EnumerateFiles(docsFolder, "*.md", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = System.IO.Path.GetRelativePath(docsFolder, file).Replace('\\', '/');
            // Leaves out what starts with an underscore at the top of the docs folder. The site
            // itself lives in docs/_reference, so its written pages are not read back in as guide
            // pages.
            if (rel.StartsWith('_')) continue;
            // Only the top README is renamed; one in a subfolder keeps its name. The link
            // rewriting below makes the same distinction.
            var path = "guide/" + (rel == "README.md" ? "index.md" : rel);
            var text = File.ReadAllText(file);
            // The page's future place on disk, used for computing paths; nothing has to exist
            // there.
            var sitePage = System.IO.Path.Combine(Root, path);
            // Links between guide pages stay as they are (the guide keeps its shape under guide/); links to the
            // repository's files (examples, sources) are written from where the page now lives.
            text = MarkdownLink().Replace(text, m =>
            {
                var target = m.Groups["target"].Value;
                // Web links and anchors within the page do not depend on where the page lives.
                if (IsExternal(target) || target.StartsWith('#')) return m.Value;
                var (file_, anchor) = SplitAnchor(target);
                // Resolved from the source file's folder, since that is what the author's relative
                // link refers to.
                var resolved = System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(file)!, file_));
                // The separator is added so that a sibling folder like "docs-old" does not pass
                // for a part of "docs".
                if (resolved.StartsWith(System.IO.Path.GetFullPath(docsFolder) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) && resolved.EndsWith(".md", StringComparison.Ordinal))
                {
                    // A link to the top README follows its new name and keeps its anchor:
                    // "../README.md#setup" becomes "../index.md#setup".
                    if (System.IO.Path.GetFileName(resolved) == "README.md" && System.IO.Path.GetDirectoryName(resolved) == System.IO.Path.GetFullPath(docsFolder))
                        return m.Value.Replace(target, file_.Replace("README.md", "index.md", StringComparison.Ordinal) + anchor, StringComparison.Ordinal);
                    return m.Value;
                }
                // Other files are not copied into the site, so the link must reach back to them.
                // With the root docs/_reference, "../src/X.cs" in docs/ui.md becomes
                // "../../../src/X.cs" in docs/_reference/guide/ui.md.
                var fromSite = System.IO.Path.GetRelativePath(System.IO.Path.GetDirectoryName(sitePage)!, resolved).Replace('\\', '/');
                return m.Value.Replace(target, fromSite + anchor, StringComparison.Ordinal);
            });
            pages[path] = new Page(path, text, file);
        }
    }

    void AddIndex(Dictionary<string, string> packageOf)
    {
        var md = new StringBuilder("# Corvane reference\n\n[The guide](guide/index.md) · [Getting started](guide/getting-started.md)\n\n");
        foreach (var package in packageOf.Values.Distinct().Order(StringComparer.Ordinal))
        {
            md.Append("## ").Append(package).Append("\n\n");
            // Types without a page are left out, so the index itself has no dead links to them.
            foreach (var group in types.Where(kv => packageOf[kv.Key] == package && pages.ContainsKey(TypePagePath(kv.Key)))
                         .GroupBy(kv => Namespace(kv.Value)).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                md.Append("**").Append(group.Key).Append("**: ");
                // The index sits at the top of the site, so a page's path serves as its link
                // unchanged.
                md.Append(string.Join(" · ", group.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"[{DisplayName(kv.Value)}]({TypePagePath(kv.Key)})")));
                md.Append("\n\n");
            }
        }
        pages["index.md"] = new Page("index.md", md.ToString());
    }

    // ---- links ---------------------------------------------------------------------------------------------

    public static bool IsExternal(string target) =>
        target.StartsWith("http://", StringComparison.Ordinal) || target.StartsWith("https://", StringComparison.Ordinal) || target.StartsWith("mailto:", StringComparison.Ordinal);

    /// <summary>
    /// The anchor keeps its '#', so file and anchor can be joined again as they are: "ui.md#layout"
    /// gives "ui.md" and "#layout", "#top" gives "" and "#top".
    /// </summary>
    public static (string File, string Anchor) SplitAnchor(string target)
    {
        int hash = target.IndexOf('#');
        return hash < 0 ? (target, "") : (target[..hash], target[hash..]);
    }

    /// <summary>
    /// Every link of every page that leads nowhere: to a page the site does not have, an anchor the page lacks, or a
    /// file of the repository that is not there.
    /// </summary>
    public List<string> BrokenLinks()
    {
        var broken = new List<string>();
        // Anchors of all pages are collected first, because a link may lead to a page that comes
        // later in the loop.
        var anchors = pages.ToDictionary(kv => kv.Key, kv => Anchors(kv.Value.Markdown), StringComparer.Ordinal);
        foreach (var page in pages.Values)
        {
            bool inCode = false;
            foreach (var line in page.Markdown.Split('\n'))
            {
                // A fence line toggles the state; links inside a code block are sample text and
                // are not checked.
                if (line.TrimStart().StartsWith("```", StringComparison.Ordinal)) inCode = !inCode;
                if (inCode) continue;
                foreach (Match m in MarkdownLink().Matches(line))
                {
                    var target = m.Groups["target"].Value;
                    if (IsExternal(target)) continue;
                    var (file, anchor) = SplitAnchor(target);
                    // A target with no file part, such as "#top", means the page itself; others
                    // are resolved from the page's folder under Root.
                    var full = file.Length == 0 ? System.IO.Path.Combine(Root, page.Path) : System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, System.IO.Path.GetDirectoryName(page.Path)!, file));
                    // Targets under Root are looked up among the pages in memory, even if an old
                    // file lies on disk. Targets outside it are looked up on disk as a file or
                    // folder.
                    if (full.StartsWith(Root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    {
                        var key = System.IO.Path.GetRelativePath(Root, full).Replace('\\', '/');
                        // A missing page is reported once, without asking for its anchor as well.
                        // A lone "#" passes, and anchors are compared with case.
                        if (!pages.ContainsKey(key)) broken.Add($"{page.Path}: {target} (no such page)");
                        else if (anchor.Length > 1 && !anchors[key].Contains(anchor[1..])) broken.Add($"{page.Path}: {target} (no such anchor)");
                    }
                    else if (!File.Exists(full) && !Directory.Exists(full)) broken.Add($"{page.Path}: {target} (no such file)");
                }
            }
        }
        return broken;
    }

    /// <summary>
    /// Both paths are relative to the site's top. From "api/A.md", "api/B.md" gives "B.md", while
    /// "guide/ui.md" gives "../guide/ui.md", one step up for each folder.
    /// </summary>
    static string Relative(string from, string to)
    {
        var fromDir = System.IO.Path.GetDirectoryName(from)?.Replace('\\', '/') ?? "";
        var up = fromDir.Length == 0 ? 0 : fromDir.Split('/').Length;
        var prefix = string.Concat(Enumerable.Repeat("../", up));
        if (fromDir.Length > 0 && to.StartsWith(fromDir + "/", StringComparison.Ordinal)) return to[(fromDir.Length + 1)..];
        return prefix + to;
    }

    /// <summary>
    /// Used to rewrite guide links and to check all pages. Images match too, as their syntax
    /// contains a link; a target with a space or a title after it does not.
    /// </summary>
    [GeneratedRegex(@"\[[^\]]*\]\((?<target>[^)\s]+)\)")]
    public static partial Regex MarkdownLink();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();

    /// <summary>
    /// Matches the exact form AddTypePage writes in the member table, so the two have to change
    /// together.
    /// </summary>
    [GeneratedRegex(@"<a id=""(?<id>[^""]+)""")]
    public static partial Regex ExplicitAnchor();

    /// <summary>The anchors a page offers: its explicit ones and one per heading, as Markdown renderers make them.</summary>
    public static HashSet<string> Anchors(string markdown)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in ExplicitAnchor().Matches(markdown)) set.Add(m.Groups["id"].Value);
        bool inCode = false;
        foreach (var raw in markdown.Split('\n'))
        {
            // Guide pages may have Windows line ends, and the split at '\n' leaves the '\r'
            // behind.
            var line = raw.TrimEnd('\r');
            if (line.StartsWith("```", StringComparison.Ordinal)) inCode = !inCode;
            // A '#' line inside a code block is a comment or directive, not a heading.
            if (inCode || !line.StartsWith('#')) continue;
            // The slug keeps letters, digits, '-' and '_', turns spaces into '-' and drops the
            // rest: "## Getting started: UI" becomes "getting-started-ui".
            var heading = line.TrimStart('#').Trim().ToLowerInvariant();
            var slug = new StringBuilder();
            foreach (var ch in heading)
                if (char.IsLetterOrDigit(ch) || ch is '-' or '_') slug.Append(ch);
                else if (ch == ' ') slug.Append('-');
            set.Add(slug.ToString());
        }
        return set;
    }

    /// <summary>Writes the pages under a folder.</summary>
    public void WriteTo(string folder)
    {
        foreach (var page in pages.Values)
        {
            var file = System.IO.Path.Combine(folder, page.Path);
            // Page paths contain folders such as api/ and guide/, which have to exist before the
            // file is written. Existing files are overwritten, and others in the folder are left
            // alone.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllText(file, page.Markdown);
        }
    }
}
