using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>
/// The frame of the four full floors with every staff member of every restaurant hired and at work: waiters
/// scanning the desks each frame, chefs at their stations, the cashiers, the weigher and the cleaner. Beside it
/// the same floors without staff, so the ratio is what the crews cost.
/// </summary>
[MemoryDiagnoser]
public class StaffFloorFrameBench
{
    HeadlessHost host = null!;

    [Params(false, true)]
    public bool Staff;

    public int Figures;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        var gm = canvas.AddComponent<GameManager>();
        FullFloors.Build(canvas.transform, gm);
        if (Staff) HireEveryone();
        Figures = gm.RestaurantPanels().Sum(f => f.staffItems.Count);
        // the street stands in: a free desk gets a new party of four at once, so every floor stays full
        canvas.AddComponent<PartyFeeder>();
        // the parties walk in and are served; later frames keep every crew busy with the next ones (without staff
        // the desks stay full, waiting for the player)
        host.StepFrames(1200);
        Console.WriteLine($"staff figures: {Figures}");
    }

    [Benchmark]
    public void Frame() => host.StepFrames(1);

    /// <summary>Hires every staff member of every restaurant (their figures come onto the floors at once).</summary>
    public static void HireEveryone()
    {
        foreach (var id in StaffController.staffDatas.Keys.ToList())
            if (StaffController.insta.GetPlayerStaffData(id) is null) StaffController.insta.UnlockStaff(id);
    }
}

/// <summary>Seats a party of four at every free desk of the four floors, each frame.</summary>
public sealed class PartyFeeder : Behaviour
{
    int number;

    protected override void Update()
    {
        var gm = GameManager.insta;
        foreach (var floor in gm.RestaurantPanels())
            foreach (var desk in floor.deskItemList)
            {
                if (!desk.gameObject.activeSelf || desk.deskStatus != enDeskStatus.Free) continue;
                desk.SetCustomerCount(4);
                for (int k = 0; k < 4; k++)
                {
                    var go = new GameObject("Fed" + number++, gm.transform);
                    go.SetActive(false);
                    var visitor = go.AddComponent<PreVisitorItem>();
                    visitor.deskItem = desk;
                    visitor.chairId = k;
                    visitor.customerId = CustomerController.customerDatas.Keys.ElementAt(number % CustomerController.customerDatas.Count);
                    floor.CreateCustomer(visitor);
                    GameObject.Destroy(go);
                }
            }
    }
}
