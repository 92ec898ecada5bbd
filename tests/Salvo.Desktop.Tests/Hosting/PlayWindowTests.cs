using Raylib_cs;

namespace Salvo.Desktop.Tests.Hosting;

/// <summary>A fact that drives a real window with xdotool: skipped where there is no display or no xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (WindowLauncher.Prefix() is null) Skip = "No display for a window (scripts/install-deps.sh installs xvfb-run).";
        else if (!File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed (scripts/install-deps.sh installs it).";
    }
}

/// <summary>
/// The game in a real window, played with the mouse and keys the way a person does: xdotool sends the
/// events, the game's own F2 key takes the pictures, and the pictures are read back.
/// </summary>
[Collection(OneDisplay.Name)]
public class PlayWindowTests
{
    /// <summary>The weapon's cyan body on the run screen.</summary>
    static bool IsWeapon(Color c) => c.R < 110 && c.G > 190 && c.B > 230;

    /// <summary>The white run track.</summary>
    static bool IsTrack(Color c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>The pause menu's dark panel.</summary>
    static bool IsMenuPanel(Color c) => c.R < 45 && c.G < 50 && c.B < 75;

    // Plays the script's xdotool steps ("$W" is the game's window) on a fresh game; returns the F2 shots in order.
    static List<string> Play(string dir, string steps)
    {
        var save = Path.Join(dir, "save");
        var exe = Path.Join(AppContext.BaseDirectory, "salvo.dll");
        // Level 2 opens on the workshop without its tutorial, on a ground that is not white; START puts the run screen up.
        var script = $$"""
            dotnet '{{exe}}' --save-dir '{{save}}' --start-level 2 & pid=$!
            # Boot, logo and the level's load, with time to spare on a machine busy with other tests.
            sleep 14
            W=$(xdotool search --name salvo | head -1)
            shot() { xdotool keydown F2; sleep 0.15; xdotool keyup F2; sleep 0.4; }
            {{steps}}
            kill $pid; wait $pid
            """;
        string stderr = WindowLauncher.RunScript(script);
        var logs = Path.Join(save, "logs");
        var shots = Directory.Exists(logs) ? Directory.GetFiles(logs, "screenshot-*.png").Order(StringComparer.Ordinal).ToList() : [];
        Assert.True(shots.Count == 2, $"expected two F2 shots, found {shots.Count}: {stderr}");
        return shots;
    }

    // Mean x and count of the pixels that pass the test, over the rows from firstRow to lastRow.
    static (float MeanX, int Count) Pixels(string png, Func<Color, bool> test, int firstRow, int lastRow, int firstColumn = 0, int lastColumn = int.MaxValue)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            long sum = 0;
            int count = 0;
            for (int y = firstRow; y < Math.Min(lastRow, image.Height); y += 2)
                for (int x = firstColumn; x < Math.Min(lastColumn, image.Width); x += 2)
                    if (test(Raylib.GetImageColor(image, x, y))) { sum += x; count++; }
            return (count == 0 ? float.NaN : sum / (float)count, count);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [XdotoolFact]
    public void MouseDragAtMidScreen_StartsTheRunAndMovesTheWeaponSideways()
    {
        var dir = Directory.CreateTempSubdirectory("salvo-play-");
        try
        {
            var shots = Play(dir.FullName, """
                # The pointer comes to rest before the click, as a hand's does: a click in the same instant as the
                # move would be read at the old place.
                xdotool mousemove --window $W 440 864; sleep 0.3; xdotool click 1; sleep 1.5
                shot
                xdotool mousemove --window $W 270 480 mousedown 1 sleep 0.1 mousemove --window $W 330 480 sleep 0.1 mousemove --window $W 420 480 sleep 1.2
                shot
                xdotool mouseup 1
                """);
            // The camera follows the weapon sideways, so the weapon is measured against the track under it.
            float Across(string shot)
            {
                var weapon = Pixels(shot, IsWeapon, 560, 760);
                var track = Pixels(shot, IsTrack, 560, 760);
                Assert.True(weapon.Count > 20 && track.Count > 20, $"the weapon or the track is not on screen ({weapon.Count}, {track.Count} pixels)");
                return weapon.MeanX - track.MeanX;
            }
            float before = Across(shots[0]), after = Across(shots[1]);
            Assert.True(after > before + 30, $"the weapon stayed {after} px from the track's middle (was {before})");
        }
        finally { dir.Delete(recursive: true); }
    }

    [XdotoolFact]
    public void Escape_OpensThePauseMenu_AndEscapeClosesIt()
    {
        var dir = Directory.CreateTempSubdirectory("salvo-play-");
        try
        {
            var shots = Play(dir.FullName, """
                xdotool keydown Escape; sleep 0.15; xdotool keyup Escape; sleep 0.8
                shot
                xdotool keydown Escape; sleep 0.15; xdotool keyup Escape; sleep 0.8
                shot
                """);
            int open = Pixels(shots[0], IsMenuPanel, 300, 700, 150, 390).Count;
            int closed = Pixels(shots[1], IsMenuPanel, 300, 700, 150, 390).Count;
            Assert.True(open > 4000, $"no menu panel in the middle of the screen after Escape ({open} dark pixels)");
            Assert.True(closed < open / 4, $"the menu stayed after the second Escape ({closed} dark pixels, {open} with it open)");
        }
        finally { dir.Delete(recursive: true); }
    }
}
