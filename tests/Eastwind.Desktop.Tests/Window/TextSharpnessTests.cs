using Raylib_cs;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>Large text on the start screen is drawn from glyphs made for its size, not a magnified small bitmap.</summary>
[Collection(OnScreenCollection.Name)]
public class TextSharpnessTests
{
    [WindowTheory]
    [WindowSize(1280, 720)]
    [WindowSize(1920, 1080)]
    public void The_titles_strokes_have_sharp_edges(int width, int height)
    {
        using var temp = new TempDataFolder();
        var shot = Path.Combine(temp.Persistent, "menu.png");
        var r = GameProcess.Run(["--frames", "30", "--screenshot", shot, "--data-dir", temp.Persistent, "--window", $"{width}x{height}"]);
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = Png.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));

        // The title 赤壁 over plain paper, left of its red seal: grey pixels only, so the seal and sun are left out.
        var tones = new List<float>();
        for (int y = (int)(0.08f * height); y < (int)(0.34f * height); y++)
            for (int x = (int)(0.1f * width); x < (int)(0.335f * width); x++)
            {
                var c = png.At(x, y);
                if (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 40) continue;
                tones.Add(Luminance(c));
            }
        tones.Sort();
        float paper = tones[tones.Count / 2], ink = tones[tones.Count / 200];
        Assert.True(paper - ink > 150, $"no dark title on light paper: ink {ink}, paper {paper}");
        float inkEdge = ink + (paper - ink) * 0.2f, paperEdge = ink + (paper - ink) * 0.8f;
        int solid = 0, between = 0;
        foreach (float t in tones)
        {
            if (t < inkEdge) solid++;
            else if (t < paperEdge) between++;
        }
        // Two 100-px characters at 720 lines cover thousands of pixels; a sharp stroke has about one grey pixel on
        // each side, where a glyph stretched from the 22-px atlas fades over four or five (more grey than ink).
        float scale = height / 720f;
        Assert.True(solid > 3000 * scale * scale, $"the title has only {solid} ink pixels");
        float share = between / (float)(between + solid);
        Assert.True(share < 0.3f, $"{share:P0} of the title's pixels are edge greys ({between} grey, {solid} ink): the strokes are blurred");
    }

    private static float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
