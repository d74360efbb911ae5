namespace Engine;

/// <summary>
/// Collects the frame's drawing in <see cref="FramePhase.Draw"/>: every active visual and interface drawing,
/// walked in hierarchy order (loaded scenes in order, then the objects kept across scenes). Each enabled camera,
/// lowest <see cref="ViewCamera.Depth"/> first, gets a pass of the world's visuals sorted by sorting order (hierarchy
/// order among equals); one interface pass follows. The host renders <see cref="List"/> after the step.
/// </summary>
public sealed partial class DrawSystem
{
    readonly EngineCore _engine;
    readonly List<WorldEntry> _world = [], _sortScratch = [];
    readonly List<int> _orders = [];
    const int MaxBucketOrders = 8;
    readonly List<UiEntry> _ui = [], _uiScratch = [];
    readonly List<int> _layers = [];
    readonly List<ViewCamera> _cameras = [];
    readonly List<ViewCamera> _sortedCameras = [];
    // A cached delegate: sorting with an IComparer makes a new delegate on every call.
    static readonly Comparison<WorldEntry> s_worldOrder = static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    internal DrawSystem(EngineCore engine)
    {
        _engine = engine;
        engine.AddSystem(FramePhase.Draw, Collect);
    }

    /// <summary>This frame's drawing (the last collected).</summary>
    public DrawList List { get; } = new();

    /// <summary>True when the graphics device keeps depth from 1 at the near plane to 0 at the far plane; the host
    /// sets it when it opens the device (OpenGL, which Raylib uses, does not).</summary>
    public bool DepthReversed { get; set; }

    public int ScreenWidth => _engine.Options.VirtualWidth;
    public int ScreenHeight => _engine.Options.VirtualHeight;

    /// <summary>Raised for each camera just before its pass is collected (things that follow a camera move here).</summary>
    public event Action<ViewCamera>? CameraRendering;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<ViewCamera> Cameras => _cameras;

    /// <summary>The first enabled camera marked as main, else the first enabled camera; null when there is none.</summary>
    public ViewCamera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.IsMain) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void AddCamera(ViewCamera camera) { if (!_cameras.Contains(camera)) _cameras.Add(camera); }
    internal void RemoveCamera(ViewCamera camera) => _cameras.Remove(camera);

    /// <summary>Collects the drawing now (the draw phase does it every frame).</summary>
    public void Collect()
    {
        var list = List;
        list.Clear();
        list.Frame = _engine.Clock.FrameCount;
        Gather(beforeDraw: true);

        _sortedCameras.Clear();
        // Insertion sort: stable, so cameras of equal depth keep the order they were enabled in.
        for (int c = 0; c < _cameras.Count; c++)
        {
            int j = _sortedCameras.Count;
            _sortedCameras.Add(_cameras[c]);
            while (j > 0 && _sortedCameras[j - 1].Depth > _cameras[c].Depth) { _sortedCameras[j] = _sortedCameras[j - 1]; j--; }
            _sortedCameras[j] = _cameras[c];
        }
        for (int c = 0; c < _sortedCameras.Count; c++)
        {
            var camera = _sortedCameras[c];
            if (!camera.IsActiveAndEnabled) continue;
            try { CameraRendering?.Invoke(camera); }
            catch (Exception e) { _engine.Log.Exception(e); }
            int w = camera.PixelWidth, h = camera.PixelHeight;
            list.BeginPass();
            EmitWorld(list, new CameraView(camera, w, h));
            list.EndPass(camera, camera.Target, camera.ClearToBackground, camera.Background, w, h);
        }

        list.BeginPass();
        for (int i = 0; i < _ui.Count; i++)
        {
            var (g, alpha) = (_ui[i].Graphic, _ui[i].Alpha);
            g.LastGroupAlpha = alpha;
            try { g.Emit(list, alpha); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
        list.EndPass(null, null, false, Rgba.Clear, ScreenWidth, ScreenHeight);
    }

    /// <summary>Walks the scenes into the world and interface lists, world sorted for drawing.</summary>
    void Gather(bool beforeDraw)
    {
        _world.Clear();
        _ui.Clear();
        int index = 0;
        var scenes = _engine.Scenes;
        for (int s = 0; s < scenes.Count; s++) Walk(scenes.GetAt(s).RootObjects, 1f, ref index);
        Walk(scenes.Kept.RootObjects, 1f, ref index);
        SortInterface();
        if (beforeDraw)
        {
            var clock = _engine.Clock;
            for (int i = 0; i < _world.Count; i++) _world[i].Visual.BeforeDraw(clock);
        }
        SortWorld();
    }

    void EmitWorld(DrawList list, in CameraView view)
    {
        for (int i = 0; i < _world.Count; i++)
        {
            var v = _world[i].Visual;
            if (!v.IsActiveAndEnabled) continue;
            try { v.Emit(list, view); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
    }

    // Entries arrive in hierarchy order, so a stable pass per distinct sorting order is the whole sort; scenes use
    // a handful of orders, and that is several times faster than a comparison sort. Many orders fall back to one.
    void SortWorld()
    {
        _orders.Clear();
        for (int i = 0; i < _world.Count; i++)
        {
            int order = _world[i].Order;
            int j = _orders.BinarySearch(order);
            if (j >= 0) continue;
            if (_orders.Count == MaxBucketOrders) { _world.Sort(s_worldOrder); return; }
            _orders.Insert(~j, order);
        }
        if (_orders.Count <= 1) return;
        _sortScratch.Clear();
        for (int k = 0; k < _orders.Count; k++)
        {
            int order = _orders[k];
            for (int i = 0; i < _world.Count; i++)
                if (_world[i].Order == order) _sortScratch.Add(_world[i]);
        }
        _world.Clear();
        _world.AddRange(_sortScratch);
    }

    // Interface trees with a higher layer order are drawn above; within an order, hierarchy order. Stable.
    void SortInterface()
    {
        if (_ui.Count == 0) return;
        int first = _ui[0].Layer;
        bool mixed = false;
        for (int i = 1; i < _ui.Count && !mixed; i++) mixed = _ui[i].Layer != first;
        if (!mixed) return;
        _layers.Clear();
        foreach (var e in _ui)
        {
            int j = _layers.BinarySearch(e.Layer);
            if (j < 0) _layers.Insert(~j, e.Layer);
        }
        _uiScratch.Clear();
        foreach (int layer in _layers)
            foreach (var e in _ui)
                if (e.Layer == layer) _uiScratch.Add(e);
        _ui.Clear();
        _ui.AddRange(_uiScratch);
    }

    void Walk(IReadOnlyList<SceneObject> objects, float alpha, ref int index)
    {
        for (int i = 0; i < objects.Count; i++) Visit(objects[i], alpha, 0, ref index);
    }

    void Visit(SceneObject obj, float alpha, int layer, ref int index)
    {
        if (!obj.ActiveInHierarchy) return;
        // The root rectangle of an interface tree orders the whole tree against the others (see UiLayer).
        if (obj.Node is RectNode rect && rect.Parent is not RectNode) layer = UiLayer.OrderOf(rect);
        var components = obj.Components;
        // The same fold as GroupFader.Combine, so what is drawn and what is hit agree.
        float own = 1f;
        bool topOfChain = false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is GroupFader f && f.IsActiveAndEnabled)
            {
                own *= f.Alpha;
                topOfChain |= f.IgnoreParentFaders;
            }
        alpha = topOfChain ? own : alpha * own;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Visual v) _world.Add(new WorldEntry(v, v.SortingOrder, index++));
            else if (c is RectGraphic r) _ui.Add(new UiEntry(r, alpha, layer));
        }
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, alpha, layer, ref index);
    }

    readonly record struct WorldEntry(Visual Visual, int Order, int Index);
    readonly record struct UiEntry(RectGraphic Graphic, float Alpha, int Layer);
}
