using Raylib_cs;

namespace Salvo.Desktop.Tests.Hosting;

[Collection(OneDisplay.Name)]
public class VideoOverlayWindowTests
{
    /// <summary>
    /// After its first frame the video overlay lays down a kept picture instead of drawing the game under
    /// it. A later frame must look like the first one, drawn live (the ring and its seconds aside): a
    /// picture kept upside down, shifted, black or of the wrong size would show here.
    /// </summary>
    [WindowFact]
    public void TheVideoOverlay_LooksTheSameWhenItsBackdropIsAKeptPicture()
    {
        var dir = Directory.CreateTempSubdirectory("salvo-video-window-");
        try
        {
            string Shot(int frames)
            {
                var shot = Path.Join(dir.FullName, $"frame{frames}.png");
                var (code, _, stderr) = WindowLauncher.RunSalvo("--save-dir", Path.Join(dir.FullName, $"save{frames}"), "--show-video-overlay", "--frames", frames.ToString(), "--screenshot", shot);
                Assert.True(code == 0, $"exit code {code}: {stderr}");
                return shot;
            }
            var live = Raylib.LoadImage(Shot(1));
            var kept = Raylib.LoadImage(Shot(40));
            try
            {
                Assert.Equal((live.Width, live.Height), (kept.Width, kept.Height));
                // The ring and the seconds change as the video runs: a square around the middle is left out.
                bool Changing(int x, int y) => Math.Abs(x - live.Width / 2) < live.Width * 0.3 && Math.Abs(y - live.Height * 0.49) < live.Width * 0.3;
                long difference = 0, samples = 0;
                var distinct = new HashSet<Color>();
                for (int y = 0; y < live.Height; y += 8)
                    for (int x = 0; x < live.Width; x += 8)
                    {
                        if (Changing(x, y)) continue;
                        var a = Raylib.GetImageColor(live, x, y);
                        var b = Raylib.GetImageColor(kept, x, y);
                        difference += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                        samples++;
                        distinct.Add(b);
                    }
                // The boot screen behind the backdrop moves a little between the two frames; a wrong
                // picture differs by tens of levels over the card's edges, texts and close button.
                Assert.True(difference / (double)samples < 3.0, $"mean difference {difference / (double)samples:F2} per pixel");
                Assert.True(distinct.Count > 20, $"only {distinct.Count} colours: the kept picture looks blank");
            }
            finally
            {
                Raylib.UnloadImage(live);
                Raylib.UnloadImage(kept);
            }
        }
        finally { dir.Delete(recursive: true); }
    }
}
