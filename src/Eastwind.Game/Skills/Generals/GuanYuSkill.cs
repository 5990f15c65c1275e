using System.Numerics;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Combat;

namespace Eastwind.Game.Skills.Generals;

/// <summary>
/// The god of war: each attack in a row on land is a layer of 5% less damage taken, up to ten, and he grows a tenth
/// with each; when the count breaks he shrinks back in steps.
/// </summary>
public sealed class GuanYuSkill : PassiveSkill
{
    public const int MaxLayers = 10;
    public const float ShrinkStep = 0.02f;

    public AnimCallBack? animCall;
    /// <summary>Layers of defence now: his attacks in a row, at most ten.</summary>
    public int laye;

    public GuanYuSkill() => intro = "武圣：在陆地上的每次普通攻击都会使自身获得一层5%的伤害减免，最多叠加10层，脱离战斗后重置。";

    protected override void FindParts() => animCall = GetComponent<AnimCallBack>();

    protected override void Prepare()
    {
        SceneObject.LocalScale = Vector3.One;
        StartTask(CheckLayer());
    }

    protected override int OwnHurt(int x) => Trunc(x, 1f - 0.05f * laye);

    private IEnumerator<Wait> CheckLayer()
    {
        int remembered = roleFight?.attackCount ?? 0;
        while (true)
        {
            int count = roleFight?.attackCount ?? 0;
            laye = Math.Clamp(count, 0, MaxLayers);
            if (count != remembered)
            {
                if (count != 0)
                {
                    remembered = count;
                    Grow(1f + laye / 10f);
                }
                else
                {
                    // Real time: the shrink plays out even while the battle is paused.
                    for (int i = Math.Min(remembered, MaxLayers); i >= 0; i--)
                    {
                        Grow(1f + i / 10f);
                        yield return Wait.RealSeconds(ShrinkStep);
                    }
                    Grow(1f);
                    // He stands at the size of no layers: blows struck while he shrank grow him on the next frame.
                    remembered = 0;
                }
            }
            yield return Wait.NextFrame;
        }
    }

    // A general hidden in his city is scaled to nothing; his layers must not bring him back into view.
    private void Grow(float scale)
    {
        if (SceneObject.LocalScale == Vector3.Zero) return;
        SceneObject.LocalScale = new Vector3(scale);
    }
}
