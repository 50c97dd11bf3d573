// Checks that the folders of the engine and the game point one way.
//
//   dotnet run tools/arrows.cs [-- [--list] [REPO]]
//
// It reads every source file's using directives, its fully qualified names (Linebrawl.Platform.Physics.Collider),
// its names qualified by a sibling folder (Physics.Collider) and the names of the project's root-level types, and
// draws an arrow from the file's folder to each folder it names. The engine (src/Linebrawl.Platform) may have no circle
// among its folders; the game (src/Linebrawl.Game) must follow its order of floors, and its files' namespaces must
// follow their folders. It also checks that every path docs/architecture.md names in backticks is real. --list prints
// every arrow with the files that draw it. Exit code 1 on a wrong arrow or a path that is gone.
using System.Text;
using System.Text.RegularExpressions;

var list = args.Contains("--list");
var repo = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindRepo(Directory.GetCurrentDirectory());
var failures = new List<string>();

var platform = Project.Read(Path.Combine(repo, "src", "Linebrawl.Platform"), "Linebrawl.Platform");
var game = Project.Read(Path.Combine(repo, "src", "Linebrawl.Game"), "Linebrawl.Game");

foreach (var p in new[] { platform, game })
{
    failures.AddRange(p.NamespaceMismatches);
    if (list) p.Print();
}

// The engine: no circle at all.
foreach (var cycle in platform.Cycles()) failures.Add($"Linebrawl.Platform: a circle among folders: {platform.Describe(cycle)}");

// The game: the catalogues at the bottom, then the four subsystems (which may call each other), then the scene content
// and the controls, then the players, then the start-up at the root.
var floors = new Dictionary<string, int>
{
    ["Names"] = 0,
    ["Fight"] = 1, ["Progress"] = 1, ["Widgets"] = 1, ["Ads"] = 1,
    ["Content"] = 2, ["Controls"] = 2,
    ["Autoplay"] = 3,
    [Project.Root] = 4,
};
foreach (var folder in game.Folders)
    if (!floors.ContainsKey(folder)) failures.Add($"Linebrawl.Game: folder '{folder}' has no place in the order of floors");
foreach (var (from, to) in game.Arrows())
{
    if (!floors.TryGetValue(from, out var a) || !floors.TryGetValue(to, out var b)) continue;
    if (b > a)
        failures.Add($"Linebrawl.Game: {from} -> {to} runs against the order ({game.Files(from, to)})");
}
// Floors other than the subsystems' hold no circle among themselves either.
foreach (var cycle in game.Cycles(ignore: (x, y) => floors.GetValueOrDefault(x, -1) == 1 && floors.GetValueOrDefault(y, -1) == 1))
    failures.Add($"Linebrawl.Game: a circle among folders: {game.Describe(cycle)}");

// The newcomer's map names real places: `Core/`, `Hosting/SystemOrder`, `src/Linebrawl.Game/...`.
var map = Path.Combine(repo, "docs", "architecture.md");
if (!File.Exists(map)) failures.Add("docs/architecture.md is missing");
else
    foreach (Match m in Regex.Matches(File.ReadAllText(map), @"`([\w.]+(?:/[\w.]+)*/?)`"))
    {
        var named = m.Groups[1].Value.TrimEnd('/');
        if (!m.Groups[1].Value.Contains('/', StringComparison.Ordinal)) continue;
        string[] bases = [repo, Path.Combine(repo, "src", "Linebrawl.Platform"), Path.Combine(repo, "src", "Linebrawl.Game")];
        // A member may follow a file's name: `Fight/TapManager.RightTick`.
        var file = named.LastIndexOf('.') > named.LastIndexOf('/') ? named[..named.LastIndexOf('.')] : named;
        bool Real(string b, string n) => Directory.Exists(Path.Combine(b, n)) || File.Exists(Path.Combine(b, n)) || File.Exists(Path.Combine(b, n + ".cs"));
        if (!bases.Any(b => Real(b, named) || Real(b, file)))
            failures.Add($"docs/architecture.md names {m.Groups[1].Value}, which is not in the repository");
    }

foreach (var f in failures) Console.WriteLine(f);
Console.WriteLine(failures.Count == 0
    ? $"arrows: {platform.ArrowCount} among the engine's {platform.Folders.Count} folders, {game.ArrowCount} among the game's {game.Folders.Count}; all run one way"
    : $"arrows: {failures.Count} wrong");
return failures.Count == 0 ? 0 : 1;

static string FindRepo(string from)
{
    for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Linebrawl.slnx"))) return d.FullName;
    throw new InvalidOperationException("Run this from inside the repository, or name its folder.");
}

sealed partial class Project
{
    public const string Root = ".";

    readonly string _prefix;
    readonly Dictionary<(string From, string To), SortedSet<string>> _arrows = [];

    Project(string prefix) => _prefix = prefix;

    public SortedSet<string> Folders { get; } = new(StringComparer.Ordinal);
    public List<string> NamespaceMismatches { get; } = [];
    public int ArrowCount => _arrows.Count;

    public static Project Read(string dir, string prefix)
    {
        var p = new Project(prefix);
        var files = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(dir, f)))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Path: f, Rel: Path.GetRelativePath(dir, f).Replace('\\', '/'), Text: File.ReadAllText(f)))
            .ToList();

        // Which types each folder declares, for names qualified by a sibling folder and for root-level types.
        var declared = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (_, rel, text) in files)
        {
            var folder = FolderOf(rel);
            p.Folders.Add(folder);
            if (!declared.TryGetValue(folder, out var set)) declared[folder] = set = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in TypeDeclaration().Matches(Code(text))) set.Add(m.Groups[1].Value);
        }

        foreach (var (_, rel, text) in files)
        {
            var folder = FolderOf(rel);
            var code = Code(text);
            var expected = ExpectedNamespace(prefix, rel);
            var ns = NamespaceLine().Match(code);
            if (ns.Success && ns.Groups[1].Value != expected)
                p.NamespaceMismatches.Add($"{prefix}: {rel} declares namespace {ns.Groups[1].Value}, its folder says {expected}");

            foreach (Match m in UsingLine().Matches(code)) p.Named(folder, m.Groups[1].Value, rel);
            foreach (Match m in QualifiedName().Matches(code))
                if (m.Groups[1].Value == prefix) p.Add(folder, m.Groups[2].Value, rel);
            foreach (var (other, types) in declared)
            {
                if (other == folder) continue;
                if (other == Root)
                {
                    // Root-level types are in scope everywhere below without a using.
                    foreach (var t in types)
                        if (Regex.IsMatch(code, $@"(?<![\w.]){Regex.Escape(t)}\b")) p.Add(folder, Root, rel);
                    continue;
                }
                foreach (Match m in Regex.Matches(code, $@"(?<![\w.]){Regex.Escape(other)}\.(\w+)"))
                    if (types.Contains(m.Groups[1].Value)) p.Add(folder, other, rel);
            }
        }
        return p;
    }

    static bool IsBuildOutput(string rel)
    {
        var first = rel.Replace('\\', '/').Split('/')[0];
        return first is "bin" or "obj";
    }

    static string FolderOf(string rel)
    {
        var parts = rel.Split('/');
        return parts.Length == 1 ? Root : parts[0];
    }

    static string ExpectedNamespace(string prefix, string rel)
    {
        var dirs = rel.Split('/')[..^1];
        return dirs.Length == 0 ? prefix : prefix + "." + string.Join('.', dirs);
    }

    void Named(string folder, string ns, string rel)
    {
        if (ns == _prefix) { Add(folder, Root, rel); return; }
        if (!ns.StartsWith(_prefix + ".", StringComparison.Ordinal)) return;
        Add(folder, ns[(_prefix.Length + 1)..].Split('.')[0], rel);
    }

    void Add(string from, string to, string rel)
    {
        if (from == to || !Folders.Contains(to)) return;
        if (!_arrows.TryGetValue((from, to), out var files)) _arrows[(from, to)] = files = new SortedSet<string>(StringComparer.Ordinal);
        files.Add(rel);
    }

    public IEnumerable<(string From, string To)> Arrows() => _arrows.Keys.OrderBy(k => k.From, StringComparer.Ordinal).ThenBy(k => k.To, StringComparer.Ordinal);

    public string Files(string from, string to) => string.Join(", ", _arrows[(from, to)]);

    public string Describe(IReadOnlyList<string> cycle)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < cycle.Count; i++)
        {
            var from = cycle[i];
            var to = cycle[(i + 1) % cycle.Count];
            if (i > 0) sb.Append("; ");
            sb.Append(from).Append(" -> ").Append(to).Append(" (").Append(Files(from, to)).Append(')');
        }
        return sb.ToString();
    }

    /// <summary>One circle through each group of folders that reach each other (Tarjan's strongly connected parts).</summary>
    public List<List<string>> Cycles(Func<string, string, bool>? ignore = null)
    {
        var next = Folders.ToDictionary(f => f, _ => new List<string>(), StringComparer.Ordinal);
        foreach (var (from, to) in Arrows())
            if (ignore == null || !ignore(from, to)) next[from].Add(to);

        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var cycles = new List<List<string>>();
        var counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next[v])
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new HashSet<string>(StringComparer.Ordinal);
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            if (group.Count > 1) cycles.Add(PathWithin(v, group, next));
        }

        foreach (var f in Folders)
            if (!index.ContainsKey(f)) Visit(f);
        return cycles;
    }

    // The shortest way from start back to itself inside one strongly connected group.
    static List<string> PathWithin(string start, HashSet<string> group, Dictionary<string, List<string>> next)
    {
        var before = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            foreach (var w in next[v])
            {
                if (!group.Contains(w)) continue;
                if (w == start)
                {
                    var path = new List<string> { v };
                    while (path[^1] != start) path.Add(before[path[^1]]);
                    path.Reverse();
                    return path;
                }
                if (before.TryAdd(w, v)) queue.Enqueue(w);
            }
        }
        return [start];
    }

    public void Print()
    {
        Console.WriteLine($"{_prefix}:");
        foreach (var (from, to) in Arrows()) Console.WriteLine($"  {from} -> {to}: {Files(from, to)}");
    }

    // The source without comments, strings and characters, so only code is read.
    static string Code(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
                sb.Append('\n');
            }
            else if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                i += 2;
                while (i + 1 < text.Length && !(text[i] == '*' && text[i + 1] == '/')) i++;
                i++;
            }
            else if (c == '"' && i + 2 < text.Length && text[i + 1] == '"' && text[i + 2] == '"')
            {
                i += 3;
                while (i + 2 < text.Length && !(text[i] == '"' && text[i + 1] == '"' && text[i + 2] == '"')) i++;
                i += 2;
                sb.Append("\"\"");
            }
            else if (c == '"')
            {
                var verbatim = i > 0 && (text[i - 1] == '@' || (text[i - 1] == '$' && i > 1 && text[i - 2] == '@'));
                i++;
                while (i < text.Length)
                {
                    if (verbatim && text[i] == '"' && i + 1 < text.Length && text[i + 1] == '"') { i += 2; continue; }
                    if (!verbatim && text[i] == '\\') { i += 2; continue; }
                    if (text[i] == '"') break;
                    i++;
                }
                sb.Append("\"\"");
            }
            else if (c == '\'' && i + 2 < text.Length && (text[i + 2] == '\'' || text[i + 1] == '\\'))
            {
                i++;
                while (i < text.Length && text[i] != '\'') i += text[i] == '\\' ? 2 : 1;
                sb.Append("' '");
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)(?:<[^;]*>)?\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"(?<![\w.])(Linebrawl\.Platform|Linebrawl\.Game)\.(\w+)")]
    private static partial Regex QualifiedName();

    // Top-level types only: under a file-scoped namespace they start at the line's first column.
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file)\s+)*(?:class|struct|interface|enum|record)\s+(?:struct\s+|class\s+)?([A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
