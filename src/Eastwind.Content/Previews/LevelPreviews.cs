using Eastwind.Content.Data;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;

namespace Eastwind.Content.Previews;

/// <summary>
/// Draws each level's maps, one per side of its dropdown, and its flight film when the menu starts. The drawing is
/// pure work on the level's plan, done beside the frame loop so the menu answers at once; each level's pictures are
/// put in place in the frame they are ready.
/// </summary>
public sealed class LevelPreviews : Component
{
    /// <summary>What one level's introduction shows: a picture per side, and the player of its film.</summary>
    public sealed class Slot
    {
        public required LevelRecord Level { get; init; }
        public required int[] Sides { get; init; }
        public required RawImage[] Maps { get; init; }
        public VideoPlayer? Player { get; init; }
    }

    private sealed record Drawn(Texture[] Maps, VideoClip Film);

    public readonly List<Slot> slots = new();

    [NotCopied] private int ready;

    public bool IsReady => ready == slots.Count;

    [NotCopied] private readonly List<Task> works = new();

    /// <summary>Done when every slot's drawing beside the frame loop is; the pictures land in the frame after.</summary>
    public Task Drawing => Task.WhenAll(works);

    protected override void OnStart()
    {
        foreach (var slot in slots) StartTask(Draw(slot));
    }

    private IEnumerator<Wait> Draw(Slot slot)
    {
        Drawn? drawn = null;
        var work = Task.Run(() => { drawn = Render(slot.Level, slot.Sides); });
        works.Add(work);
        while (!work.IsCompleted) yield return Wait.NextFrame;
        if (work.IsFaulted || drawn is null)
        {
            Engine.Log.Error($"The previews of level {slot.Level.SceneName} could not be drawn: {work.Exception?.GetBaseException().Message}");
            ready++;
            yield break;
        }
        for (int i = 0; i < slot.Maps.Length && i < drawn.Maps.Length; i++)
        {
            var image = slot.Maps[i];
            if (Exists(image))
            {
                image.Texture = drawn.Maps[i];
                image.Color = UiColors.White;
            }
        }
        if (Exists(slot.Player))
        {
            slot.Player!.Clip = drawn.Film;
            slot.Player.Frame = 0;
        }
        ready++;
    }

    private static Drawn Render(LevelRecord level, int[] sides)
    {
        var map = MapPicture.Paint(level);
        var maps = new Texture[sides.Length];
        for (int i = 0; i < sides.Length; i++)
            maps[i] = MapPicture.ForSide(map, level, sides[i]).ToTexture($"{level.SceneName} map {sides[i]}");
        var film = FlightVideo.Render(level, MapPicture.ForSide(map, level, 0));
        return new Drawn(maps, film);
    }
}
