using BenchmarkDotNet.Attributes;
using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench;

/// <summary>Drawing generated pictures at load: one restaurant floor's set, a dish icon, a shop front, and PNG writing.</summary>
[MemoryDiagnoser]
[InProcess] // the project and assembly names differ, so an out-of-process build cannot find the exe
public class ArtBench
{
    Bitmap wall = null!;

    [GlobalSetup]
    public void Setup() => wall = ArtLibrary.Make("DecorationImages/HuoGuoDian/5/Scene/Wall")!.texture;

    [Benchmark(Description = "every scene picture of one restaurant style")]
    public int FloorSet()
    {
        int n = 0;
        foreach (var p in ArtLibrary.DecorationScenePaths("ChuanCaiDian", 7)) n += ArtLibrary.Make(p)!.width;
        return n;
    }

    [Benchmark] public Sprite? Dish() => ArtLibrary.Make("DishImages/301");
    [Benchmark] public Sprite? Building() => ArtLibrary.Make("BuildingImages/XiaoLongXiaDian/9");
    [Benchmark] public byte[] EncodeWallPng() => Png.Encode(wall);

    [Benchmark(Description = "a staff figure: parts painted into its texture, eleven skins")]
    public SkeletonData StaffFigure() => StaffFigures.Build(1001, FigureRole.Waiter);

    [Benchmark(Description = "a customer figure")]
    public SkeletonData CustomerFigure() => CustomerFigures.Build(3);

    [Benchmark(Description = "the Sichuan tune (80 s)")]
    public AudioClip? Tune() => SoundLibrary.MakeUncached("ChuanCaiBackgroundMusic");

    [Benchmark(Description = "the wok's frying sound")]
    public AudioClip? Frying() => SoundLibrary.MakeUncached("ChuanCaiChefWorkSound");
}
