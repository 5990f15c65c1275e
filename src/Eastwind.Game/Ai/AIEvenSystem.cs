using Eastwind.Engine.Tasks;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

/// <summary>
/// The Red Cliffs grants: Cao Cao's side, when the computer plays it on level 01, receives 2000 money on the first
/// of the seventh, ninth and eleventh month of 208. A date already past when the level starts pays nothing.
/// </summary>
public sealed class AIEvenSystem : AI
{
    public const string NodeName = "AIEvenSystem";
    public const int Grant = 2000;
    /// <summary>The grant dates as year × 10000 + month × 100 + day.</summary>
    public static readonly int[] GrantDates = { 2080701, 2080901, 2081101 };

    /// <summary>Grants still to come; the level's step through the dates.</summary>
    public int step;

    protected override void OnStart() => StartTask(ChiBiZhiZhanCaoCao());

    private IEnumerator<Wait> ChiBiZhiZhanCaoCao()
    {
        var gm = GameManager.instance;
        // The player who commands Cao Cao earns his own money; under autoplay the computer commands him.
        if (gm is null || gm.playerCountry == Countries.Cao && !gm.autoPlay) yield break;
        if (Engine.Scenes.GetSceneByName(SceneNames.Level01) is null) yield break;
        for (step = 0; step < GrantDates.Length; step++)
        {
            while (true)
            {
                int today = Today();
                if (today == GrantDates[step])
                {
                    // A day reached while a save is put back was paid, or not, in the game that was saved.
                    if (GameManager.instance is not { isLoad: true } && ResourceManager.instance?.Stock(Countries.Cao) is { } stock)
                        stock[ResourceSlots.Money] += Grant;
                    break;
                }
                if (today > GrantDates[step]) break;
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>The calendar as year × 10000 + month × 100 + day; 0 without one.</summary>
    public static int Today() => Date.instance is { } d ? d.year * 10000 + d.month * 100 + d.day : 0;
}
