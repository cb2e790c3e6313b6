// Renames private fields to the .editorconfig naming rules (instance and static fields _camelCase; static readonly
// fields PascalCase; constants untouched), with every reference in the project, XML doc references and nameof
// included. dotnet format cannot do this: the naming code fix has no fix-all.
//
// Usage: dotnet run --project eng/format/PrivateFieldNames -- Zelvaro.slnx [--dry-run]
using System.Text;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.MSBuild;
using Microsoft.CodeAnalysis.Text;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PrivateFieldNames SOLUTION.slnx [--dry-run]");
    return 2;
}

var solutionPath = Path.GetFullPath(args[0]);
var dryRun = args.Contains("--dry-run");
// Project paths in the solution file are resolved against its own folder, so the working directory
// matters only for the path given as argument.
var root = Path.GetDirectoryName(solutionPath)!;

using var workspace = MSBuildWorkspace.Create();
// A load failure is printed and the run goes on with whatever did load.
workspace.RegisterWorkspaceFailedHandler(e =>
{
    if (e.Diagnostic.Kind == WorkspaceDiagnosticKind.Failure)
    {
        Console.Error.WriteLine(e.Diagnostic.Message);
    }
});

// Each project of the solution file, loaded with its references (loaded once).
foreach (var path in XDocument.Load(solutionPath).Descendants("Project").Select(p => (string?)p.Attribute("Path")))
{
    if (path is null)
    {
        continue;
    }

    var full = Path.GetFullPath(Path.Combine(root, path));
    // Opening a project also brings in the projects it references, so a later entry of the
    // solution file may already be here.
    if (!workspace.CurrentSolution.Projects.Any(p => string.Equals(p.FilePath, full, StringComparison.Ordinal)))
    {
        await workspace.OpenProjectAsync(full);
    }
}

var renamed = 0;
var skipped = new List<string>();
// Edits are gathered per path across all projects and written only after the last one, so every
// span refers to the text as it was loaded.
var files = new Dictionary<string, List<TextChange>>(StringComparer.Ordinal);
foreach (var project in workspace.CurrentSolution.Projects)
{
    var compilation = await project.GetCompilationAsync();
    if (compilation is null)
    {
        continue;
    }

    // Files under an obj folder stay out of the trees, so nothing in them is renamed or rewritten.
    var documents = project.Documents.Where(d => d.FilePath is not null && !d.FilePath.Contains("/obj/", StringComparison.Ordinal)).ToList();
    var trees = new List<(Document Document, SyntaxNode Root, SemanticModel Model)>();
    foreach (var document in documents)
    {
        var tree = await document.GetSyntaxTreeAsync();
        trees.Add((document, await tree!.GetRootAsync(), compilation.GetSemanticModel(tree)));
    }

    // The fields to rename and their new names, decided per declaration.
    var targets = new Dictionary<IFieldSymbol, string>(SymbolEqualityComparer.Default);
    foreach (var (_, treeRoot, model) in trees)
    {
        foreach (var declarator in treeRoot.DescendantNodes().OfType<VariableDeclaratorSyntax>())
        {
            // A field's declarator sits in a variable declaration inside a field declaration;
            // locals have another grandparent and drop out here. "int a, b;" yields two
            // declarators, each judged alone.
            if (declarator.Parent?.Parent is not FieldDeclarationSyntax
                || model.GetDeclaredSymbol(declarator) is not IFieldSymbol field
                || field.DeclaredAccessibility != Accessibility.Private || field.IsConst || field.IsImplicitlyDeclared)
            {
                continue;
            }

            var wanted = WantedName(field);
            if (wanted == field.Name)
            {
                continue;
            }

            // A name already used in the type's files (a member, local or parameter) would change what code means.
            var typeFiles = field.ContainingType.DeclaringSyntaxReferences.Select(r => r.SyntaxTree).ToHashSet();
            // Deliberately broad: any identifier with the wanted text, in any file that declares
            // part of the type, blocks the rename, even in another type or a doc comment. The
            // member lookup adds members declared outside these trees.
            var taken = trees.Where(t => typeFiles.Contains(t.Root.SyntaxTree))
                .Any(t => t.Root.DescendantTokens(descendIntoTrivia: true).Any(k => k.IsKind(SyntaxKind.IdentifierToken) && k.ValueText == wanted))
                || field.ContainingType.GetMembers(wanted).Length > 0;
            if (taken)
            {
                skipped.Add($"{field.ContainingType.ToDisplayString()}.{field.Name} -> {wanted}: the name is taken");
                continue;
            }

            targets[field] = wanted;
        }
    }

    if (targets.Count == 0)
    {
        continue;
    }

    foreach (var (document, treeRoot, model) in trees)
    {
        var changes = new List<TextChange>();
        foreach (var token in treeRoot.DescendantTokens(descendIntoTrivia: true))
        {
            if (!token.IsKind(SyntaxKind.IdentifierToken) || token.Parent is null)
            {
                continue;
            }

            // A declarator yields the field it declares, a plain name the symbol it refers to,
            // also inside nameof and cref. When binding settles on no symbol, the first candidate
            // is taken.
            var symbol = token.Parent is VariableDeclaratorSyntax v ? model.GetDeclaredSymbol(v)
                : token.Parent is IdentifierNameSyntax name ? model.GetSymbolInfo(name).Symbol ?? model.GetSymbolInfo(name).CandidateSymbols.FirstOrDefault()
                : null;
            // A use through a constructed generic type, such as Box<int>, has its own field
            // symbol; the original definition leads back to the declared one that keys the
            // targets.
            if (symbol is IFieldSymbol f && targets.TryGetValue((IFieldSymbol)f.OriginalDefinition, out var newName))
            {
                changes.Add(new TextChange(token.Span, newName));
            }
        }

        if (changes.Count > 0)
        {
            if (!files.TryGetValue(document.FilePath!, out var list))
            {
                files[document.FilePath!] = list = [];
            }

            list.AddRange(changes);
        }
    }

    renamed += targets.Count;
    foreach (var (field, newName) in targets)
    {
        Console.WriteLine($"{field.ContainingType.ToDisplayString()}.{field.Name} -> {newName}");
    }
}

foreach (var (path, changes) in files)
{
    var bytes = File.ReadAllBytes(path);
    // ReadAllText drops a byte order mark, so its presence is noted from the raw bytes and the
    // file is written back the same way.
    var bom = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF;
    var text = SourceText.From(File.ReadAllText(path));
    // A file compiled into two projects yields the same edit twice, and WithChanges rejects
    // overlapping changes, so one edit per span is kept.
    var distinct = changes.DistinctBy(c => c.Span).OrderBy(c => c.Span.Start);
    // A dry run goes through all the analysis and reporting and leaves out only this write.
    if (!dryRun)
    {
        File.WriteAllText(path, text.WithChanges(distinct).ToString(), new UTF8Encoding(bom));
    }
}

foreach (var line in skipped)
{
    Console.Error.WriteLine("skipped " + line);
}

Console.WriteLine($"{renamed} fields renamed in {files.Count} files{(dryRun ? " (dry run)" : "")}; {skipped.Count} skipped");
// Skipped fields do not change the exit code; 2 is returned only for a missing argument.
return 0;

// Leading underscores are dropped before the prefix and case are set: a static readonly "_cache"
// becomes "Cache", an instance "Count" becomes "_count", and "m_size" becomes "_m_size".
static string WantedName(IFieldSymbol field)
{
    var bare = field.Name.TrimStart('_');
    if (bare.Length == 0)
    {
        // A name made only of underscores has no letter to recase; returning it unchanged makes
        // the caller pass over the field.
        return field.Name;
    }

    return field.IsStatic && field.IsReadOnly
        ? char.ToUpperInvariant(bare[0]) + bare[1..]
        : "_" + char.ToLowerInvariant(bare[0]) + bare[1..];
}
