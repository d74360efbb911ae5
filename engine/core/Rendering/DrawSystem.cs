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
    WorldEntry[] _world = new WorldEntry[64];
    int _worldCount;
    readonly List<Visual> _timeKeepers = []; // gathered visuals that record something before each frame's drawing
    UiEntry[] _ui = new UiEntry[64];
    int _uiCount;
    readonly KeyedSort<WorldEntry, ByOrder> _worldSort = new();
    readonly KeyedSort<UiEntry, ByLayer> _uiSort = new();
    readonly List<ViewCamera> _cameras = [];
    readonly List<ViewCamera> _sortedCameras = [];
    // What the lists were gathered from: the engine's draw structure then, and whether the world was gathered.
    int _gatheredStructure = -1;
    bool _gatheredWorld;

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

    /// <summary>Collects the drawing now (the draw phase does it every frame). The scenes are walked and sorted
    /// again only after a change of what is drawn or its order (see <see cref="EngineCore.DrawStructure"/>); a steady
    /// frame draws from the lists of the last walk. While no camera draws, the world's visuals are neither gathered
    /// nor sorted, and trails record no points (theirs lapse meanwhile).</summary>
    public void Collect()
    {
        var list = List;
        list.Clear();
        list.Frame = _engine.Clock.FrameCount;

        _sortedCameras.Clear();
        // Insertion sort: stable, so cameras of equal depth keep the order they were enabled in.
        for (int c = 0; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            if (!camera.IsActiveAndEnabled) continue;
            int j = _sortedCameras.Count;
            _sortedCameras.Add(camera);
            while (j > 0 && _sortedCameras[j - 1].Depth > camera.Depth) { _sortedCameras[j] = _sortedCameras[j - 1]; j--; }
            _sortedCameras[j] = camera;
        }
        Gather(world: _sortedCameras.Count > 0);
        var clock = _engine.Clock;
        for (int i = 0; i < _timeKeepers.Count; i++) _timeKeepers[i].BeforeDraw(clock);
        for (int c = 0; c < _sortedCameras.Count; c++)
        {
            var camera = _sortedCameras[c];
            // A handler of an earlier camera may have switched this one off.
            if (!camera.IsActiveAndEnabled) continue;
            try { CameraRendering?.Invoke(camera); }
            catch (Exception e) { _engine.Log.Exception(e); }
            int w = camera.PixelWidth, h = camera.PixelHeight;
            list.BeginPass();
            EmitWorld(list, new CameraView(camera, w, h));
            list.EndPass(camera, camera.Target, camera.ClearToBackground, camera.Background, w, h);
        }

        list.BeginPass();
        for (int i = 0; i < _uiCount; i++)
        {
            var (g, alpha) = (_ui[i].Graphic, _ui[i].Alpha);
            g.LastGroupAlpha = alpha;
            try { g.Emit(list, alpha); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
        list.EndPass(null, null, false, Rgba.Clear, ScreenWidth, ScreenHeight);
        list.ReleaseUnused();
    }

    /// <summary>Walks the scenes into the interface list and, when a camera will draw it, the world list, both
    /// sorted for drawing; nothing to do when nothing they depend on has changed since the last walk.</summary>
    void Gather(bool world)
    {
        // The interface alone only sees the changes that can touch it.
        int structure = world ? _engine.DrawStructure : _engine.InterfaceStructure;
        if (_gatheredStructure == structure && _gatheredWorld == world) return;
        _gatheredStructure = structure;
        _gatheredWorld = world;
        int worldBefore = _worldCount, uiBefore = _uiCount;
        _worldCount = _uiCount = 0;
        _timeKeepers.Clear();
        _gatherWorld = world;
        var scenes = _engine.Scenes;
        for (int s = 0; s < scenes.Count; s++) Walk(scenes.GetAt(s).RootList, 1f);
        Walk(scenes.Kept.RootList, 1f);
        // Entries of last frame's that this one did not overwrite let go of their components.
        if (worldBefore > _worldCount) Array.Clear(_world, _worldCount, worldBefore - _worldCount);
        if (uiBefore > _uiCount) Array.Clear(_ui, _uiCount, uiBefore - _uiCount);
        _uiSort.Sort(ref _ui, _uiCount);
        if (world) _worldSort.Sort(ref _world, _worldCount);
    }

    bool _gatherWorld;

    void EmitWorld(DrawList list, in CameraView view)
    {
        for (int i = 0; i < _worldCount; i++)
        {
            var v = _world[i].Visual;
            if (!v.IsActiveAndEnabled) continue;
            try { v.Emit(list, view); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
    }

    void Walk(List<SceneObject> objects, float alpha)
    {
        for (int i = 0; i < objects.Count; i++) Visit(objects[i], alpha, 0);
    }

    void Visit(SceneObject obj, float alpha, int layer)
    {
        if (!obj.ActiveInHierarchy) return;
        var node = obj.Node;
        if (!_gatherWorld && !node.HasRectsInTree) return; // the interface alone, and none of it here
        // The root rectangle of an interface tree orders the whole tree against the others (see UiLayer).
        if (node is RectNode rect && rect.Parent is not RectNode) layer = UiLayer.OrderOf(rect);
        var components = obj.ComponentList;
        // The same fold as GroupFader.Combine, so what is drawn and what is hit agree.
        float own = 1f;
        bool topOfChain = false;
        bool drawn = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._drawRole == DrawRole.None || !c._isLive) continue;
            if (c._drawRole != DrawRole.Fader) { drawn = true; continue; }
            var f = (GroupFader)c;
            own *= f.Alpha;
            topOfChain |= f.IgnoreParentFaders;
        }
        alpha = topOfChain ? own : alpha * own;
        for (int i = 0; drawn && i < components.Count; i++)
        {
            var c = components[i];
            if (!c._isLive) continue;
            if (c._drawRole == DrawRole.Visual)
            {
                if (!_gatherWorld) continue;
                if (_worldCount == _world.Length) Array.Resize(ref _world, _worldCount * 2);
                var v = (Visual)c;
                _world[_worldCount++] = new WorldEntry(v, v.SortingOrder);
                if (v.KeepsTime) _timeKeepers.Add(v);
            }
            else if (c._drawRole == DrawRole.Graphic)
            {
                if (_uiCount == _ui.Length) Array.Resize(ref _ui, _uiCount * 2);
                _ui[_uiCount++] = new UiEntry((RectGraphic)c, alpha, layer);
            }
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, alpha, layer);
    }

    readonly record struct WorldEntry(Visual Visual, int Order);
    readonly record struct UiEntry(RectGraphic Graphic, float Alpha, int Layer);

    // Visuals by sorting order, hierarchy order among equals.
    readonly struct ByOrder : ISortKey<WorldEntry> { public int Of(in WorldEntry e) => e.Order; }

    // Interface trees with a higher layer order are drawn above; within an order, hierarchy order.
    readonly struct ByLayer : ISortKey<UiEntry> { public int Of(in UiEntry e) => e.Layer; }
}
