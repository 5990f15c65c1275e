using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Economy;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Economy;

/// <summary>A level with a calendar, the stocks and a player on country 9.</summary>
public sealed class EconomyWorld : IDisposable
{
    public EconomyWorld(Action? build = null, int day = 1, int[]? stockL = null)
    {
        World = new GameWorld();
        World.Load("01", _ =>
        {
            GameWorld.MakeGameManager(playerCountry: 9);
            var date = new SceneObject("Date").AddComponent<Date>();
            date.day = day;
            date.exchangeRate = 1000; // the tests turn the days by hand
            var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            if (stockL is not null) resources.resource_L = stockL;
            build?.Invoke();
        });
        World.Frame(); // the starts
    }

    public GameWorld World { get; }
    public ResourceManager Resources => ResourceManager.instance!;
    public Date Date => Date.instance!;

    public string Tip => UI.instance?.tips?.Text ?? "";

    /// <summary>A battle screen with nothing but its tip line, for parts that only talk to the player.</summary>
    public static UI MakeTipLine()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Eastwind.Engine.Ui.Canvas>();
        var ui = canvas.AddComponent<UI>();
        var tips = new SceneObject("Tips", canvas);
        tips.AddComponent<Eastwind.Engine.Ui.TextLabel>();
        return ui;
    }

    public void NextDay(int to)
    {
        Date.day = to;
        World.Frame();
    }


    public void Dispose() => World.Dispose();
}

/// <summary>A registry of producing buildings given as (country, connected, output) rows.</summary>
public sealed class FakeBuildings : IBuildingOutputs
{
    public readonly List<(int country, bool connect, int[] output)> Rows = new();

    public int BuildingCount(int country) => Rows.Count(r => r.country == country);

    public void GetOutput(int country, int index, out bool connect, out int[]? resourceOutput)
    {
        var row = Rows.Where(r => r.country == country).ElementAt(index);
        connect = row.connect;
        resourceOutput = row.output;
    }
}
