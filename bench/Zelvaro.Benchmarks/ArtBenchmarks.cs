using BenchmarkDotNet.Attributes;
using Zelvaro.Client.Art;

namespace Zelvaro.Benchmarks;

/// <summary>Drawing the generated art: the whole card atlas is made on the first card shown, so it must stay well under the one-second start-up budget.</summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    // Art is painted when its pixels are first read, so each case reads them to time the painting too.
    [Benchmark(Description = "card atlas (52 faces, joker, backs, slots)")]
    public int CardAtlas() => CardArt.BuildAtlas().Values.Select(s => s.Texture).Distinct().Sum(t => t.Pixels.Length);

    [Benchmark(Description = "one table felt")]
    public int Felt() => TableArt.BuildFelt(0).Texture.Pixels.Length;

    [Benchmark(Description = "every sound effect")]
    public int Sounds() => SoundArt.Names.Sum(n => SoundArt.Build(n)!.Samples.Length);
}
