using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Save;

namespace SaveBrowser;

/// <summary>Composes the sample: the playfield on the left, seen by the main camera, and the save screen on the right.</summary>
static class BrowserScene
{
    public const int SlotCount = 3, QueueCapacity = 4;
    const float PanelX = 760, PanelWidth = 500;

    public static SaveScreen Compose(EngineCore engine, string saveDirectory)
    {
        ZylloRuntime.Attach(engine);
        SaveScreen screen = null!;
        engine.Scenes.Load("Save browser", _ =>
        {
            var width = engine.Options.VirtualWidth;
            var height = engine.Options.VirtualHeight;
            var camera = new SceneObject(engine, "Main Camera").AddComponent<ViewCamera>();
            camera.Background = Palette.Background;
            camera.OrthographicSize = 5;
            // The field sits in the middle of the part left of the panel.
            var pixelsPerUnit = height / (2 * camera.OrthographicSize);
            camera.Node.LocalPosition = new Vector3((width / 2f - PanelX / 2f) / pixelsPerUnit, 0, -10);

            // Thumbnails are taken by a camera of their own, framing the field; it is never drawn on the screen.
            var thumbnails = new SceneObject(engine, "Thumbnail Camera").AddComponent<ViewCamera>();
            thumbnails.Background = Palette.Background;
            thumbnails.OrthographicSize = Playfield.HalfHeight + 0.4f;
            thumbnails.IsMain = false;
            thumbnails.Node.LocalPosition = new Vector3(0, 0, -10);
            thumbnails.Enabled = false;

            var canvas = new SceneObject(engine, "Canvas", rect: true);
            canvas.Rect!.SizeDelta = new Vector2(width, height);
            canvas.Node.LocalPosition = new Vector3(width / 2f, height / 2f, 0);
            var score = Ui.Label("Score", canvas.Node, 30, 20, 400, 40, "", 30, Palette.Text);
            Ui.Label("Help", canvas.Node, 30, height - 50, PanelX - 40, 30, "WASD 移动收集宝石   ↑↓ 选择   Enter 读取   F5 存入格位   F6 存入队列   Delete 删除   Tab 切换视图",
                16, Palette.Dim);
            var status = Ui.Label("Status", canvas.Node, 30, height - 90, PanelX - 40, 32, "", 20, Palette.Gem);

            var state = new WorldState();
            state.Reset();
            var playfield = Playfield.Build(engine, state, score);

            var panel = Ui.Box("Panel", canvas.Node, PanelX, 10, PanelWidth, height - 20);
            Ui.Fill(panel, Palette.Panel, SpriteSource.RoundedRectangle(0.03f), catchesPointer: true);
            Ui.Label("Title", panel.Node, 18, 8, 200, 44, "存档", 30, Palette.Text);
            screen = panel.AddComponent<SaveScreen>();

            string[] tabNames = ["格位", "队列", "格位+队列", "全部"];
            var tabs = new RectImage[tabNames.Length];
            for (var i = 0; i < tabNames.Length; i++)
            {
                var mode = i;
                tabs[i] = Ui.Button($"Tab {i}", panel.Node, 18 + i * 118, 58, 110, 36, tabNames[i], () => screen.SwitchMode(mode), 18).face;
            }
            var listTop = 108f;
            var list = Ui.Box("List", panel.Node, 18, listTop, PanelWidth - 36, (SlotCount + QueueCapacity) * (SaveRow.Height + SaveRow.Gap));
            var buttonsY = height - 20 - 62;
            Ui.Button("Load", panel.Node, 18, buttonsY, 104, 46, "读取", () => screen.Load());
            var slot = Ui.Button("Save to slot", panel.Node, 130, buttonsY, 120, 46, "存入格位", () => screen.SaveToSlot());
            Ui.Button("Save to queue", panel.Node, 258, buttonsY, 120, 46, "存入队列", () => screen.SaveToQueue());
            Ui.Button("Delete", panel.Node, 386, buttonsY, 96, 46, "删除", () => screen.Delete());

            var manager = new MultiSaveManager(FileSaveSystem.Of(engine), state, saveDirectory, SlotCount, QueueCapacity, encryptDecrypt: true);
            screen.manager = manager;
            screen.playfield = playfield;
            screen.thumbnailCamera = thumbnails;
            screen.list = list.Node;
            screen.listWidth = PanelWidth - 36;
            screen.status = status;
            screen.tabs = tabs;
            screen.slotButton = slot.face;
        });
        screen.Start();
        return screen;
    }
}
