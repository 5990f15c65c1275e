namespace Eastwind.Game.Skills;

/// <summary>The save record of the fires burning at save time, one record per fire.</summary>
public sealed class SkillData
{
    public List<FireData> fireDatas = new();

    /// <summary>Appends <paramref name="count"/> new empty records.</summary>
    public void InitFireDatas(int count)
    {
        for (int i = 0; i < count; i++) fireDatas.Add(new FireData());
    }
}
