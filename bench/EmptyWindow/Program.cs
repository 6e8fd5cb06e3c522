using Raylib_cs;

// The floor under the game's start-up: an empty raylib window the size of the game's, opened the
// way the game opens its own, one cleared frame drawn, then closed. Match.Bench times it against
// the game; the line on standard error marks the first frame, as the game's start-up mark does.
Raylib.SetTraceLogLevel(TraceLogLevel.None);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "Wreckyard");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.Error.WriteLine($"startup: first frame after {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
Raylib.CloseWindow();
