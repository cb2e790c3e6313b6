using Zelvaro.Fuzz;

// fuzz TARGET: one input per run from the fuzzer (standard input or its shared memory), through SharpFuzz.
// replay TARGET PATH...: every file (or every file in a folder) through the target here; a finding fails the run.
// capture DIR: plays a short real session against an in-process reference server and writes the seed corpus.
if (args.Length >= 2 && args[0] == "fuzz")
{
    var target = args[1];
    SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        FuzzTargets.Run(target, copy.ToArray());
    });
    return 0;
}

if (args.Length >= 3 && args[0] == "replay")
{
    var failed = 0;
    var files = args.Skip(2).SelectMany(p => Directory.Exists(p) ? Directory.EnumerateFiles(p, "*", SearchOption.AllDirectories) : [p]).Order(StringComparer.Ordinal).ToList();
    foreach (var file in files)
    {
        try
        {
            FuzzTargets.Run(args[1], File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is not ArgumentException)
        {
            failed++;
            Console.Error.WriteLine($"{file}: {e.GetType().Name}: {e.Message}");
        }
    }

    Console.WriteLine($"{args[1]}: {files.Count} inputs replayed, {failed} findings");
    return failed == 0 ? 0 : 1;
}

if (args.Length == 2 && args[0] == "capture")
{
    var written = await CorpusCapture.RunAsync(args[1]);
    Console.WriteLine($"{written} seed inputs written under {args[1]}");
    return 0;
}

Console.Error.WriteLine($"usage: fuzz TARGET | replay TARGET PATH... | capture DIR   (targets: {string.Join(", ", FuzzTargets.Names)})");
return 2;
