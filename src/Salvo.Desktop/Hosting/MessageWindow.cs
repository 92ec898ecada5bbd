using Raylib_cs;

namespace Salvo.Desktop.Hosting;

/// <summary>
/// A window that only shows a message, for a start that cannot go on (the save folder is in use):
/// a player who started the game from a menu sees why nothing happens. Closes on a click, a key or
/// the window's close button, or by itself after <paramref name="seconds"/> (for scripts).
/// </summary>
public static class MessageWindow
{
    public static void Show(string message, int width, int height, double seconds, string? screenshotPath = null)
    {
        NativeWindow.Open(width, height, fullscreen: false, resizable: false);
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, Math.Max(10, (width - 40) / 11));
        var started = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() - started < seconds)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 40, 255));
            int y = height / 3;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, 20, y, 20, new Color(240, 240, 240, 255));
                y += 28;
            }
            Raylib.DrawText("Click or press a key to close.", 20, y + 20, 16, new Color(150, 160, 180, 255));
            // A screenshot run takes the first frame and closes.
            bool shoot = screenshotPath is not null && NativeWindow.SaveScreenshot(screenshotPath) | true;
            Raylib.EndDrawing();
            if (shoot) break;
        }
        Raylib.CloseWindow();
    }

    static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > columns)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
