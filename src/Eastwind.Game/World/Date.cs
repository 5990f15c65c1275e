using Eastwind.Engine.Scenes;

namespace Eastwind.Game.World;

/// <summary>
/// The level's calendar: 30-day months, 12-month years, one day per <see cref="exchangeRate"/> seconds of game time.
/// The day of the month is the clock of production, recovery, cooldowns and the wind.
/// </summary>
public sealed class Date : Component
{
    private static readonly EngineSlot<Date> Instance = new();
    public static Date? instance { get => Instance.Value; set => Instance.Value = value; }

    public int beginYear = 208;
    public int beginMonth = 1;
    public int beginDay = 1;

    public int year = 208;
    public int month = 1;
    public int day = 1;

    /// <summary>Seconds of game time per day.</summary>
    public int exchangeRate = 10;

    /// <summary>Game seconds gathered towards the next day.</summary>
    public float time;

    public DateData data = new();

    private bool rateWarned;

    protected override void OnCreated() => Singleton.Claim(Instance, this);

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    protected override void OnStart() => time = 0f;

    protected override void OnFrame()
    {
        time += Engine.Time.DeltaTime;
        Conversion();
    }

    /// <summary>Advances the date by at most one day; the part of a day beyond the full one is dropped.</summary>
    public void Conversion()
    {
        if (exchangeRate <= 0)
        {
            // A calendar without a day length would divide by zero; it stands still instead.
            if (!rateWarned) Engine.Log.Warning($"Date: exchangeRate is {exchangeRate}; the calendar stands still.");
            rateWarned = true;
            return;
        }
        int days = Math.Min(1, (int)MathF.Floor(time) / exchangeRate);
        day += days;
        // Reset on reaching the day, not only past it: a time left at exactly the rate would turn a day every frame.
        if (time >= exchangeRate) time = 0f;
        month += day / 31;
        if (day >= 31) day = 1;
        year += month / 13;
        if (month >= 13) month = 1;
    }

    /// <summary>Fills the record from the calendar.</summary>
    public DateData Save()
    {
        data.year = year;
        data.month = month;
        data.day = day;
        data.time = time;
        return data;
    }

    /// <summary>Takes the record read as its own and sets the calendar from it.</summary>
    public void Load(DateData read)
    {
        data = read;
        year = read.year;
        month = read.month;
        day = read.day;
        time = read.time;
    }

    /// <summary>Days since the level's begin date, counted with 30-day months: the score of a won level.</summary>
    public int ElapsedDays() => (year - beginYear) * 360 + (month - beginMonth) * 30 + day;
}
