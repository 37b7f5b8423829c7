/*
 * Loads the shop scene, crowds it and times its frames one by one, because a p99 needs each
 * frame's own time and not just a mean. Setup waits for the shop to exist, then loads the player's
 * stack and spawns the customers. The local function Frame steers the finger and the customers
 * before it steps the runtime. It runs unmeasured for the warm-up and then under the stopwatch, on
 * one continuing frame counter.
 */
using System.Diagnostics;
using System.Numerics;
using Talvo.Content;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Showcase;
using Talvo.Showcase.IdleArcade;
using Talvo.Tech;

namespace Talvo.Bench;

/// <summary>
/// One frame of the idle-arcade shop with 40 customers walking the yard and 200 boxes piled on
/// the walking player's back, headless: median and p99 frame time and bytes per steady frame.
/// </summary>
public sealed class IdleArcadeBench : IBenchmark
{
    const int Customers = 40, Boxes = 200, Warmup = 600, Frames = 1800;

    public string Name => "idle-arcade";
    public string Description => "per-frame cost and bytes of the shop with 40 walking customers and 200 stacked boxes";

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir, Seed = 1 });
        var finger = new ScriptedInput();
        runtime.Input.Source = finger;
        runtime.Scenes.SetBuildList(ShowcaseScenes.Register(BuildList.Scenes));
        runtime.Scenes.LoadSceneNow(IdleArcadeScene.Name);
        // The shop and its zones may take some steps to appear after the load, so this steps until
        // they do, ten times at most. If there is still no shop, the next line throws.
        for (int i = 0; i < 10 && IdleShop.Current?.Zones is null; i++) runtime.Step(1f / 60f);
        var shop = IdleShop.Current ?? throw new InvalidOperationException("the shop was not built");
        var player = shop.Player!;
        player.GetComponent<PlayerGait>()!.Enabled = false;
        var stack = player.StackingSystem!;
        stack.m_MaxAllowedItems = Boxes;
        var pools = TalvoSDK.Instance.GetManager<GlobalPoolManager>()!;
        for (int i = 0; i < Boxes; i++) stack.AddItem(pools.GetItemFromPool(ShopRules.BoxPool)!.GetComponent<Box>()!);

        // Customers that only walk: every shelf is held for the first, the others wander.
        shop.Customers!.SpawnRule = null;
        var walkers = new List<ShopCustomer>();
        for (int i = 0; i < Customers; i++)
        {
            var customer = (ShopCustomer)shop.Customers.SpawnCustomer(0)!;
            customer.Begin(shop, 3);
            walkers.Add(customer);
        }
        foreach (var shelf in shop.Shelves) shelf.Reserved = walkers[0];
        // The finger goes down here and is not lifted again. Frame only drags it: 90 to the right
        // of this point for frames 1 to 89, 90 to the left for frames 90 to 179, and so on.
        var rest = new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.8f);
        finger.Press(rest);

        int frame = 0;
        void Frame()
        {
            frame++;
            // The player walks to and fro, so the pile sways.
            finger.MoveTo(rest + new Vector2(frame / 90 % 2 == 0 ? 90f : -90f, 0f));
            // Starts at 1: the first customer, who holds the shelves, is given no destinations
            // here.
            for (int i = 1; i < walkers.Count; i++)
            {
                var agent = walkers[i].Agent!;
                // A new goal is given only on arrival, and not while a path is pending. At frame
                // 120 customer 4 gets x 1 + 140 % 15 = 6 and z 3, while customer 3 gets x 1 and z
                // 21.
                if (!agent.PathPending && agent.RemainingDistance < 0.5f)
                    agent.SetDestination(new Vector3(1f + (i * 5 + frame) % 15, 0f, (i + frame / 60) % 2 == 0 ? 3f : 21f));
            }
            runtime.Step(1f / 60f);
        }

        for (int i = 0; i < Warmup; i++) Frame();
        // Clears the garbage of setup and warm-up, so that its collection does not land in a timed
        // frame. The times array is made before the byte count is read and stays out of the
        // result.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[Frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            watch.Restart();
            Frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Sorting lets the percentiles be read by index: 900 for the median, 1782 for p99.
        Array.Sort(times);
        int walking = 0;
        // Counts customers faster than 0.1 units per second (0.01 is that squared), to show that
        // the crowd was really moving.
        foreach (var customer in walkers) if (customer.Agent!.Velocity.LengthSquared() > 0.01f) walking++;
        Console.WriteLine($"idle-arcade: {walkers.Count} customers ({walking} walking at the end), {stack.Count} stacked boxes, {Frames} frames: median {times[Frames / 2]:F3} ms, p99 {times[Frames * 99 / 100]:F3} ms, {(double)bytes / Frames:F1} bytes per steady frame (goal 0 bytes)");
        runtime.Quit();
        Directory.Delete(dataDir, recursive: true);
    }
}
