using Engine;
using Zyllo.Save;

namespace SaveBrowser;

/// <summary>
/// The save-selection screen: the manager's UI mode with one <see cref="SaveRow"/> per row. ↑/↓ or a click picks a
/// row, Enter loads it, F5 saves into it (a slot row), F6 adds a queue save, Delete deletes it, Tab switches the
/// view. A queue save happens outside the UI mode, so the screen closes the mode, saves and opens it again.
/// </summary>
sealed class SaveScreen : Component
{
    public const int ThumbnailWidth = 160, ThumbnailHeight = 90;
    static readonly UIMode[] Modes = [UIMode.Slots, UIMode.Queue, UIMode.SlotsAndQueue, UIMode.AllInOneQueue];
    static readonly string[] ModeNames = ["格位", "队列", "格位+队列", "全部（按时间）"];

    public MultiSaveManager manager = null!;
    public Playfield playfield = null!;
    public ViewCamera thumbnailCamera = null!;
    public SceneNode list = null!;
    public float listWidth;
    public RectText status = null!;
    public RectImage[] tabs = null!;
    public RectImage slotButton = null!;

    readonly List<SaveRow> _rows = [];
    int _mode;
    int _selected;
    bool _ready;

    public void Start() => manager.Initialize(() =>
    {
        _ready = true;
        var saves = manager.queueCount;
        for (var i = 0; i < manager.slotCapacity; i++)
            saves += manager.GetSlotSave(i).exists ? 1 : 0;
        Say(saves == 0 ? "还没有存档：F5 存入格位，F6 存入队列" : $"找到 {saves} 份存档");
        // Play on from the save used last, as a game would.
        if (manager.hasLastAccessedRecord)
            manager.LoadLastAccessedAsync(autoReset: true, task =>
            {
                playfield.Show();
                Say(task.ok ? $"找到 {saves} 份存档，已读取最近使用的一份" : $"最近使用的存档读取失败：{task.errorMessage}");
            });
        Open(0, select: 0);
    });

    void Open(int mode, int select)
    {
        if (manager.uiMode != UIMode.None)
            manager.EndUIMode();
        _rows.Clear();
        _mode = mode;
        manager.BeginUIMode(Modes[mode], row =>
        {
            var item = new SaveRow(list, row, listWidth, Select);
            _rows.Add(item);
            return item;
        });
        for (var i = 0; i < tabs.Length; i++)
            tabs[i].Color = i == mode ? Palette.TabOn : Palette.Tab;
        slotButton.Color = Modes[mode] is UIMode.Slots or UIMode.SlotsAndQueue ? Palette.Button : Palette.ButtonOff;
        Select(Math.Clamp(select, 0, Math.Max(0, _rows.Count - 1)));
    }

    void Select(int row)
    {
        _selected = row;
        for (var i = 0; i < _rows.Count; i++)
            _rows[i].Select(i == row);
    }

    void Say(string text) => status.Text = text;

    protected override void OnFrame()
    {
        if (!_ready)
            return;
        var keys = Engine.Input.Devices.Keyboard;
        if (keys.WasPressed(Key.UpArrow) && _selected > 0)
            Select(_selected - 1);
        if (keys.WasPressed(Key.DownArrow) && _selected < _rows.Count - 1)
            Select(_selected + 1);
        if (keys.WasPressed(Key.Tab))
            SwitchMode((_mode + 1) % Modes.Length);
        if (keys.WasPressed(Key.Enter))
            Load();
        if (keys.WasPressed(Key.F5))
            SaveToSlot();
        if (keys.WasPressed(Key.F6))
            SaveToQueue();
        if (keys.WasPressed(Key.Delete))
            Delete();
    }

    public void SwitchMode(int mode)
    {
        Open(mode, select: 0);
        Say($"视图：{ModeNames[mode]}");
    }

    string RowName => _rows.Count == 0 ? "" : $"第 {_selected + 1} 行";

    public void Load()
    {
        if (_rows.Count == 0 || !_rows[_selected].existing)
        {
            Say("这一行没有存档可读");
            return;
        }
        var row = RowName;
        Try(() => manager.UIItemLoadAsync(_selected, autoReset: false, task =>
        {
            if (task.ok)
                playfield.Show();
            Say(task.ok ? $"已读取{row}：分数 {playfield.state.score}" : $"读取失败：{task.errorMessage}");
        }));
    }

    public void SaveToSlot()
    {
        if (Modes[_mode] is not (UIMode.Slots or UIMode.SlotsAndQueue) || _selected >= manager.slotCapacity)
        {
            Say("存入格位：请在“格位”或“格位+队列”视图里选一个格位行");
            return;
        }
        var slot = _selected;
        Try(() => manager.UIItemSaveToSlotAsync(slot, $"格位 {slot + 1}", $"分数 {playfield.state.score}", thumbnailCamera,
            ThumbnailWidth, ThumbnailHeight, task => Say(task.ok ? $"已存入格位 {slot + 1}" : $"存档失败：{task.errorMessage}")));
    }

    public void SaveToQueue()
    {
        manager.EndUIMode();
        _rows.Clear();
        Try(() => manager.SaveToQueueAsync("自动存档", $"分数 {playfield.state.score}", thumbnailCamera, ThumbnailWidth, ThumbnailHeight,
            task => Say(task.ok ? "已存入队列" : $"存档失败：{task.errorMessage}")));
        // The new save leads the queue: row 0, or the first queue row after the slots; sorted by time it is the newest.
        var mode = Modes[_mode] is UIMode.Slots ? 1 : _mode;
        Open(mode, Modes[mode] == UIMode.SlotsAndQueue ? manager.slotCapacity : 0);
    }

    public void Delete()
    {
        if (_rows.Count == 0 || !_rows[_selected].existing)
        {
            Say("这一行没有存档可删");
            return;
        }
        var row = RowName;
        Try(() => manager.UIItemDeleteAsync(_selected, task => Say(task.ok ? $"已删除{row}" : $"删除失败：{task.errorMessage}")));
    }

    void Try(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            Say(e.Message);
        }
    }

    /// <summary>Closes the UI mode (its pictures go) and lets every queued save reach the disk.</summary>
    public void Close()
    {
        if (manager.uiMode != UIMode.None)
            manager.EndUIMode();
        manager.saveSystem.Wait();
    }
}
