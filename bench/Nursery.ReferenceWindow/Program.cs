using Raylib_cs;

// A bare raylib window with the game's window flags, drawing a circle and a line of text each frame at the
// game's frame rate. With NURSERY_BENCH_MARKS set it writes the same marks the game writes (window shown,
// first frame presented) so the side-by-side runner can time both the same way.
bool marks = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NURSERY_BENCH_MARKS"));
void Mark(string what)
{
    if (marks) Console.Error.WriteLine($"bench-mark {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} {what}");
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Reference");
Raylib.SetTargetFPS(60);
Mark("window-shown");
bool first = true;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawCircle(640, 360, 120, Color.Orange);
    Raylib.DrawText("A bare window on the same raylib package", 40, 40, 24, Color.DarkGray);
    Raylib.EndDrawing();
    if (first)
    {
        first = false;
        Mark("first-frame");
    }
}
Raylib.CloseWindow();
