using Raylib_cs;
using RL = Raylib_cs.Raylib;

// A bare Raylib window the size of the game's, opened the way the game opens its own (resizable, HiDPI, vsync), one
// frame cleared and shown, the same line the game logs after its first frame, a second frame, closed.
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
RL.InitWindow(540, 960, "Bare window");
if (!RL.IsWindowReady()) return 1;
for (int frame = 1; frame <= 2; frame++)
{
    RL.BeginDrawing();
    RL.ClearBackground(new Color(18, 20, 28, 255));
    RL.EndDrawing();
    if (frame == 1) Console.Error.WriteLine("First frame shown.");
}
RL.CloseWindow();
return 0;
