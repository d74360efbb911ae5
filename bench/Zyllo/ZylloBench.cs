/*
 * Runs a fixed series of micro-benchmarks against one headless engine and prints a table row for
 * each. Run builds the scene templates and structures, then passes small closures to Measure,
 * which times them and hands the bytes per operation to Goals. The closures share Run's locals, so
 * the order of the steps matters: pools are primed before they are timed, and hooks are removed
 * before the empty frame is. Warm-up calls a closure an unpredictable number of times, so those
 * working on pools, stacks, lists and trees must undo their own changes.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix.Bench.Zyllo;

/// <summary>
/// The support library's hot paths: spawning and despawning pooled scene objects, running the frame hook
/// lists, feeding and switching state machines, and a few plain helpers. Each is warmed up, then timed;
/// bytes come from <see cref="GC.GetAllocatedBytesForCurrentThread"/>. Goal: 0 B/op for all of them.
/// </summary>
public static class ZylloBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        var zyllo = ZylloRuntime.Attach(host.Engine);
        SceneObject plainTemplate = null!, pieceTemplate = null!;
        SceneNode board = null!;
        // The three locals hold null until this callback has run, so nothing may read them
        // earlier.
        host.Engine.Scenes.Load("Bench", _ =>
        {
            plainTemplate = new SceneObject(host.Engine, "plain");
            plainTemplate.SetActive(false);
            new SceneObject("child", plainTemplate.Node);
            pieceTemplate = new SceneObject(host.Engine, "piece");
            pieceTemplate.SetActive(false);
            pieceTemplate.AddComponent<BenchPiece>();
            board = new SceneObject(host.Engine, "board").Node;
        });
        host.RunFrames(10);

        // The column widths repeat those of the row printed in Measure; change both together.
        Console.WriteLine($"{"operation",-44} {"ops",10} {"B/op",8} {"ops/s",14}");

        // As in the game, pooled instances live through a frame while out, so their components have started.
        var color = new Rgba(1, 0.5f, 0.25f);
        var position = new Vector2(1, 2);
        var plain = SceneObjectPool.Spawn(plainTemplate);
        var piece = SceneObjectPool.Spawn<Rgba, Vector2, SceneNode, BenchPiece>(pieceTemplate, color, position, board);
        host.Frame(0.02f);
        SceneObjectPool.Despawn(plain);
        SceneObjectPool.Despawn(piece);

        Measure("pool: Spawn + Despawn (untyped)", 200_000, () =>
            SceneObjectPool.Despawn(SceneObjectPool.Spawn(plainTemplate)));

        Measure("pool: typed Spawn(3 values) + Despawn", 200_000, () =>
            SceneObjectPool.Despawn(SceneObjectPool.Spawn<Rgba, Vector2, SceneNode, BenchPiece>(pieceTemplate, color, position, board)));

        int hookRuns = 0;
        // One delegate is kept in a local so that RemoveUpdate gets the same instance AddUpdate
        // got, and no frame has to create one.
        Action hook = () => hookRuns++;
        foreach (var mode in Enum.GetValues<UpdateMode>())
            for (int i = 0; i < 8; i++) zyllo.AddUpdate(mode, hook);
        // The 5 in the label is plain text, while the loops follow the enum; a new UpdateMode
        // value makes the label wrong.
        Measure("hooks: headless frame, 8 hooks x 5 lists", 100_000, () => host.Frame(0.02f));
        foreach (var mode in Enum.GetValues<UpdateMode>())
            for (int i = 0; i < 8; i++) zyllo.RemoveUpdate(mode, hook);
        Measure("hooks: headless frame, lists empty", 100_000, () => host.Frame(0.02f));

        var machine = new StateMachine<IState>();
        var ready = new State { onUpdate = _ => { } };
        var busy = new State { onEnter = () => { }, onExit = () => { } };
        machine.currentState = ready;
        Measure("state machine: OnUpdate", 5_000_000, () => machine.OnUpdate(0.016f));
        bool flip = false;
        Measure("state machine: transition + OnUpdate", 2_000_000, () =>
        {
            // flip turns true on the first call, giving busy, then false, giving ready, so every
            // operation assigns a state other than the current one.
            machine.currentState = (flip = !flip) ? busy : ready;
            machine.OnUpdate(0.016f);
        });
        var stack = new StackStateMachine<StackState>();
        var bottom = new StackState();
        var top = new StackState();
        // Stays on the stack throughout, so each pop uncovers a state instead of emptying the
        // stack.
        stack.PushState(bottom);
        Measure("stack machine: push + update + pop", 2_000_000, () =>
        {
            stack.PushState(top);
            stack.OnUpdate(0.016f);
            stack.PopState();
        });

        var links = new ValueLinkedList<BenchLink>(1);
        var head = new BenchLink();
        var tail = new BenchLink();
        var middle = new BenchLink();
        links.AddFirst(head);
        links.AddLast(tail);
        Measure("list: AddBefore + AddAfter + Remove x2", 5_000_000, () =>
        {
            links.AddBefore(tail, middle);
            // The same node is inserted again next, so it has to leave the list first; each
            // operation ends with just head and tail.
            links.Remove(middle);
            links.AddAfter(head, middle);
            links.Remove(middle);
        });

        var treeRoot = new BenchTreeNode();
        // Four children with four leaves each put 4 + 16 = 20 nodes below the root.
        for (int i = 0; i < 4; i++)
        {
            var child = new BenchTreeNode { parent = treeRoot };
            for (int j = 0; j < 4; j++) new BenchTreeNode().AsLastChild(child);
        }
        var leaf = treeRoot.lastChild!.lastChild!;
        int visited = 0;
        Measure("tree: children + ancestors + descendants", 1_000_000, () =>
        {
            foreach (var node in treeRoot.children) visited++;
            foreach (var node in leaf.ancestors) visited++;
            foreach (var node in treeRoot.descendants) visited++;
        });
        Measure("tree: move a leaf to the front and back", 2_000_000, () =>
        {
            leaf.AsFirstChild(treeRoot);
            // With the leaf in front, its next sibling is the former first child, which takes it
            // as last child. The first operation moves it there from the root's last child; later
            // ones start and end in the same place.
            leaf.AsLastChild(treeRoot.firstChild!.nextSibling!);
        });

        var random = RandomUtils.Create(1);
        float sink = 0;
        Measure("random: NextFloat", 10_000_000, () => sink += random.NextFloat());
        Measure("random: Gaussian", 5_000_000, () => sink += RandomUtils.Gaussian(ref random, 0f, 1f));
        // Created outside the closure, so the array does not count towards the bytes measured.
        float[] weights = [0.1f, 0.2f, 0.3f, 0.4f];
        Measure("random: Choose over a list of weights", 5_000_000, () => sink += RandomUtils.Choose(ref random, weights));
        Measure("ListPool: borrow with a scope", 2_000_000, () =>
        {
            using var scope = ListPool<int>.global.Spawn(out var list);
            list.Add(1);
        });
        GC.KeepAlive(sink);
        GC.KeepAlive(hookRuns);
        GC.KeepAlive(visited);
    }

    static void Measure(string name, int ops, Action op)
    {
        // Warm up for a while, not a count: the runtime recompiles hot code in the background after a delay.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400) for (int i = 0; i < 1000; i++) op();
        // Clears garbage left by set-up and warm-up, making a collection during the timed loop
        // less likely.
        GC.Collect();
        var watch = new Stopwatch(); // made before counting: it is an allocation of its own
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < ops; i++) op();
        watch.Stop();
        // Read before the row is formatted, because building that string allocates too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{name,-44} {ops,10} {bytes / (double)ops,8:0.###} {ops / watch.Elapsed.TotalSeconds,14:N0}");
        // Gets the unrounded figure: 24 stray bytes over 200,000 operations print as 0 but arrive
        // here as 0.00012.
        Goals.AtMost($"bytes per op, {name}", bytes / (double)ops, 0, "B");
    }
}
