/*
 * Plays one battle of the run and, in a soak, tests that it survives a save and a return through
 * the menu. PlayBattle starts the level, waits for it, then steps the host frame by frame,
 * reacting when the calendar's day changes, until a city falls, the days run out or something
 * fails. SaveAndContinue runs inside that loop on one chosen day and leaves the restored level in
 * place for it. ReturnAndWatch follows a finished battle and compares the menu with the first
 * return. Faults meet in the shared verdict, which the loops and waits check to stop early.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Eastwind.Content.Previews;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Desktop.Hosting;

// One battle: started as the menu starts it, played day by day, saved and continued once in a soak.
public sealed partial class BattleRunner
{
    private void PlayBattle(int seed)
    {
        var result = new BattleResult { Seed = seed };
        // Listed before the start is tried, so a level that never comes up still has its line in
        // the summary.
        results.Add(result);
        // Each battle of a soak plays as a run of its own seed would.
        engine.Random.Reseed(seed);
        if (!StartLevel(continued: false))
        {
            verdict.Fail(ExitCodes.StartFailed, $"level {Level} could not be started");
            return;
        }
        BattleResume.Request(engine);
        // When Await gives false it has already failed the verdict or found it failed, so a plain
        // return is enough here and in the methods below.
        if (!Await(LevelUp, $"level {Level} coming up")) return;
        result.StartMb = Mb(CollectedBytes());
        BattleUp?.Invoke(engine);

        engine.MakeCurrent();
        int startDay = Date.instance!.ElapsedDays();
        int played = 0;
        // Without a soak the day is -1, which the count of days played, starting at 0, does not
        // match, so nothing is saved.
        int saveDay = options.Soak is not null ? SaveDay(seed, Days) : -1;
        var times = new FrameTimes(Days * 1300);
        long allocated = 0;
        int dayFrames = 0;
        var dayClock = Stopwatch.StartNew();
        int every = options.CheckInvariantsEvery ?? 0;
        result.Outcome = "stopped";
        while (true)
        {
            if (stopRequested)
            {
                verdict.Fail(ExitCodes.Interrupted, $"stopped by a signal on day {played} of seed {seed}");
                break;
            }
            // The allocation count covers the whole process, so work on other threads during the
            // frame is included. Only the frame and the noting of its time lie between the two
            // readings; the checks and reports further down are left out of the figures.
            long bytes = GC.GetTotalAllocatedBytes(precise: true);
            long started = Stopwatch.GetTimestamp();
            host.Frame();
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            allocated += GC.GetTotalAllocatedBytes(precise: true) - bytes;
            dayFrames++;
            if (engine.HasQuit)
            {
                result.Outcome = "the game quit";
                break;
            }
            // An error line logged during the frame fails the verdict through the log handler; the
            // outcome then stays "stopped".
            if (verdict.Failed) break;
            // With an interval given, invariants are checked by frame count; without one, at each
            // change of day below.
            if (every > 0 && times.Count % every == 0 && !Checked(seed, played)) break;
            engine.MakeCurrent();
            int day = (Date.instance?.ElapsedDays() ?? startDay) - startDay;
            if (day != played)
            {
                played = day;
                Progress(played, dayFrames, dayClock.Elapsed.TotalSeconds, result);
                dayFrames = 0;
                dayClock.Restart();
                if (every == 0 && !Checked(seed, played)) break;
                if (played == 30) result.ChecksumAtDay30 = StateChecksum.Of(engine).ToString();
                DayPassed?.Invoke(played);
                // Comes after the day's check, checksum and callback, so these see the battle
                // before it is torn down. On success the loop carries on in the restored level
                // with the same day count and frame times.
                if (played == saveDay && !SaveAndContinue(result, played)) break;
            }
            // Asked before the day limit, so a city that falls on the last day counts as a fall.
            if (AutoplayEnd.FallenCity() is { } city)
            {
                result.Outcome = "a city fell";
                result.FallenCity = $"{city.SceneObject.Name}, country {city.country}";
                break;
            }
            if (played >= Days)
            {
                result.Outcome = "no city fell";
                break;
            }
        }
        engine.MakeCurrent();
        // Reached by every break above, so an interrupted or failed battle still reports what it
        // measured.
        result.Days = played;
        result.Date = Date.instance is { } date ? Inv($"{date.year}-{date.month:00}-{date.day:00}") : null;
        result.Frames = times.Count;
        result.MeanMs = times.Mean;
        result.P99Ms = times.P99;
        result.MaxMs = times.Max;
        // A stop asked for before the first frame leaves no frames to divide by.
        result.BytesPerFrame = times.Count == 0 ? 0 : (double)allocated / times.Count;
        result.EndMb = Mb(CollectedBytes());
        var checksum = StateChecksum.Of(engine);
        result.Checksum = checksum.ToString();
        output.WriteLine(checksum.Describe());
        output.WriteLine(Inv($"battle of seed {seed}: {result.Outcome}{(result.FallenCity is null ? "" : $" ({result.FallenCity})")} on day {played}."));
    }

    // From the menu as its buttons do; the command line's way would load the menu again under a load it starts.
    private bool StartLevel(bool continued)
    {
        bool started = StartFromMenu(continued);
        if (started && !continued && options.Stress is { } soldiers) StressBattle.RequestScale(engine, soldiers);
        return started;
    }

    /// <summary>
    /// With no menu up, the level is started directly. Otherwise the country and both automatic
    /// play flags are set before InitCountry and the start, and a null from KeepGoing or Play means
    /// that the start failed.
    /// </summary>
    private bool StartFromMenu(bool continued)
    {
        if (!MenuUp() || GameManager.instance is not { } gm) return LevelStarter.Start(engine, Level, Country, continued, autoPlay: true);
        gm.playerCountry = Country;
        gm.aiMode = true;
        gm.autoPlay = true;
        gm.InitCountry();
        return (continued ? gm.KeepGoing(Level) : gm.Play(Level)) is not null;
    }

    // A day of its own for each seed, clear of the first and the last.
    internal static int SaveDay(int seed, int days)
    {
        // The remainder below needs a divisor above zero, so one or two days take day 1. Otherwise
        // the result lies from 2 to days - 1: with 30 days, seed 1 gives 2654435761 % 28 = 5, so
        // day 7, and seed 2 wraps round to give day 8.
        if (days < 3) return 1;
        uint h = unchecked((uint)seed * 2654435761u);
        return 2 + (int)(h % (uint)(days - 2));
    }

    /// <summary>
    /// False tells the battle loop to stop; the broken rule is by then on the error stream and in
    /// the verdict.
    /// </summary>
    private bool Checked(int seed, int day)
    {
        if (checker.FirstBreak() is not { } broken) return true;
        Console.Error.WriteLine($"invariant broken on day {day} of seed {seed}: {broken}");
        verdict.Fail(ExitCodes.InvariantBroken, $"day {day} of seed {seed}: {broken}");
        return false;
    }

    private void Progress(int day, int frames, double seconds, BattleResult result)
    {
        var line = new StringBuilder();
        var date = Date.instance;
        line.Append(Inv($"day {day,3} {date?.year}-{date?.month:00}-{date?.day:00} {frames / Math.Max(seconds, 1e-6),6:0} fps |"));
        var fields = RoleManager.instance?.fightsRoles;
        for (int slot = 0; slot < Countries.Count; slot++)
        {
            int soldiers = 0;
            long strength = 0;
            if (fields is not null && slot < fields.Count)
                foreach (var f in fields[slot])
                {
                    // Strength adds the hit points of each general's entry and its soldiers;
                    // values below zero count as zero, so they take nothing off the others.
                    soldiers += f.Soldiers.Count;
                    strength += Math.Max(0, f.Hp);
                    foreach (var s in f.Soldiers) strength += Math.Max(0, s.Hp);
                }
            line.Append(Inv($" {Countries.First + slot}: {soldiers} soldiers, strength {strength} |"));
        }
        double mb = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
        result.MemoryPerDayMb.Add(mb);
        line.Append(Inv($" {mb:0.0} MB | {LeakCounts.Of(engine)}"));
        output.WriteLine(line.ToString());
    }

    private bool SaveAndContinue(BattleResult result, int day)
    {
        result.SavedOnDay = day;
        // Stands until the comparison is done, so any early return below leaves it in the summary.
        result.Restore = "not finished";
        engine.MakeCurrent();
        var saves = SaveAndLoad.instance;
        if (saves is null)
        {
            verdict.Fail(ExitCodes.RestoreDiffers, "the level has no saves");
            return false;
        }
        if (!Await(() => saves.CanSave, "a save being allowed")) return false;
        bool? saved = null;
        BattleSnapshot? before = null;
        // Read as the save ends, in its frame: the moment the documents hold.
        Action<bool> told = ok =>
        {
            saved = ok;
            if (ok) before = BattleSnapshot.Of(engine);
        };
        // The handler must be in place before the click, or a save that ends at once would be
        // missed. It is removed after the wait even if the save never ended.
        saves.SaveEnded.Add(told);
        saves.SaveButtonClickEvent();
        bool ended = Await(() => saved is not null, "the save");
        saves.SaveEnded.Remove(told);
        if (!ended) return false;
        if (saved != true || before is null)
        {
            verdict.Fail(ExitCodes.RestoreDiffers, $"the save on day {day} failed");
            return false;
        }
        output.WriteLine(Inv($"saved on day {day}; back to the menu and continued"));

        engine.MakeCurrent();
        GameManager.instance!.ComeBackMainMenu();
        if (!Await(MenuUp, "the return to the menu")) return false;
        // Stays set from before the load starts until the restored level is up.
        checker.Loading = true;
        if (!StartLevel(continued: true))
        {
            verdict.Fail(ExitCodes.RestoreDiffers, "the saved battle could not be continued");
            return false;
        }
        // The menu's start sets the load flag only once the menu is up.
        if (!Await(() => GameManager.instance is { isLoad: true } || LevelUp(), "the continue starting")) return false;
        if (!Await(LevelUp, "the restore")) return false;
        checker.Loading = false;
        // Await runs no further frame once its condition holds, so the restored state is read
        // before the runner plays on from it.
        var after = BattleSnapshot.Of(engine);
        if (before.FirstDifference(after) is { } difference)
        {
            result.Restore = "differs: " + difference;
            verdict.Fail(ExitCodes.RestoreDiffers, $"the battle of seed {result.Seed} continued on day {day} is not what was saved: {difference}");
            return false;
        }
        result.Restore = $"alike in {after.Lines.Count} lines";
        // A continued battle comes back paused, as it was saved.
        if (UI.instance is { IsSettingShown: true } ui) ui.CloseSettingPanel();
        else engine.Time.TimeScale = 1f;
        return true;
    }

    // Back at the menu after a battle: what is left must be what the first return left.
    private void ReturnAndWatch()
    {
        engine.MakeCurrent();
        GameManager.instance?.ComeBackMainMenu();
        if (!Await(MenuUp, "the return to the menu")) return;
        host.Run(MenuSettleFrames);
        // The menu draws its level previews beside the frame loop; their buffers and tasks are not what a battle left.
        engine.MakeCurrent();
        engine.FindFirst<LevelPreviews>()?.Drawing.Wait(TimeSpan.FromMinutes(2));
        host.Run(2);
        long bytes = CollectedBytes();
        var counts = LeakCounts.Of(engine);
        menuMemoryMb.Add(Mb(bytes));
        output.WriteLine(Inv($"at the menu: {Mb(bytes):0.0} MB after a full collection | {counts}"));
        // The first return only sets the baseline. Later ones are compared with it and not with
        // the return before, so slow growth adds up until it shows.
        if (menuBaseline is not { } first)
        {
            menuBaseline = counts;
            menuBaselineBytes = bytes;
            return;
        }
        string differs = counts.Differences(first);
        // Differing counts are reported first; memory is judged only when they agree. The limit is
        // 8 MB over the baseline: from 100 MB, 107 MB passes and 109 MB fails.
        if (differs.Length > 0) verdict.Fail(ExitCodes.Leak, $"the menu after battle {results.Count} holds more than after the first: {differs}");
        else if (bytes - menuBaselineBytes > LeakBytes)
            verdict.Fail(ExitCodes.Leak, Inv($"the menu after battle {results.Count} holds {Mb(bytes - menuBaselineBytes):0.0} MB more than after the first"));
    }
}
