/*
 * Times three stages of bringing up level 01 and reports the mean of each. The first two call the
 * map painter and the terrain builders directly, without an engine, while the last loads the scene
 * in a headless host. As an iterator, the method measures a stage only when the caller asks for
 * its figure.
 */
using Eastwind.Bench.Quick;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;

namespace Eastwind.Bench.Content;

/// <summary>What loading a level costs: painting its map, working out its ground's look, and building its whole scene.</summary>
public static class ContentFigures
{
    [QuickFigures("map-paint-01", "ground-look-01", "level-load-01")]
    public static IEnumerable<Figure> LevelLoad()
    {
        var plan = Level01Tables.Level.Map;
        yield return new Figure("map-paint-01", Measure.MeanMilliseconds(() => MapPainter.Paint(plan), warmup: 2, runs: 10), "ms");
        // Painted again outside the timing, so the next figure starts from a finished grid.
        var grid = MapPainter.Paint(plan);
        // Heights, colours and shading of every corner, then every chunk's ground, colours and water.
        yield return new Figure("ground-look-01", Measure.MeanMilliseconds(() =>
        {
            var look = Eastwind.Content.Models.TerrainLook.Of(grid, plan);
            for (int r = 0; r < Eastwind.Content.Models.TerrainMeshes.ChunkRows(grid); r++)
                for (int c = 0; c < Eastwind.Content.Models.TerrainMeshes.ChunkColumns(grid); c++)
                {
                    Eastwind.Content.Models.TerrainMeshes.TerrainChunk(look, c, r);
                    Eastwind.Content.Models.TerrainMeshes.ChunkColours(look, c, r);
                    Eastwind.Content.Models.TerrainMeshes.WaterChunk(look, c, r);
                }
        }, warmup: 1, runs: 5), "ms");
        yield return new Figure("level-load-01", Measure.MeanMilliseconds(() =>
        {
            // A fresh host for each run, so the figure also includes making the engine,
            // registering the scenes and one frame.
            var host = new HeadlessHost(new EngineOptions { Seed = 1 });
            SceneCatalog.RegisterAll(host.Engine);
            host.Engine.Scenes.LoadScene("01");
            host.Frame();
        }, warmup: 1, runs: 5), "ms");
    }
}
