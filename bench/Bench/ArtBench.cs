using BenchmarkDotNet.Attributes;
using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench;

/// <summary>Drawing generated pictures at load: one restaurant floor's set, a dish icon, a shop front, and PNG writing.</summary>
[MemoryDiagnoser]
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
}
