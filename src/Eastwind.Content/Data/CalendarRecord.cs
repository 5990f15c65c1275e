namespace Eastwind.Content.Data;

/// <summary>A level's begin date and the length of its day in seconds of game time.</summary>
public sealed record CalendarRecord(int BeginYear, int BeginMonth, int BeginDay, int ExchangeRate);
