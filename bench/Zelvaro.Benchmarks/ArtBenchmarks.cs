using BenchmarkDotNet.Attributes;
using Zelvaro.Client.Art;

namespace Zelvaro.Benchmarks;

/// <summary>Drawing the generated art: the whole card atlas is made on the first card shown, so it must stay well under the one-second start-up budget.</summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    [Benchmark(Description = "card atlas (52 faces, joker, backs, slots)")]
    public int CardAtlas() => CardArt.BuildAtlas().Count;

    [Benchmark(Description = "one table felt")]
    public int Felt() => TableArt.BuildFelt(0).Texture.Width;

    [Benchmark(Description = "every sound effect")]
    public int Sounds() => SoundArt.Names.Sum(n => SoundArt.Build(n)!.Samples.Length);
}
