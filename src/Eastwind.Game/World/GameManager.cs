using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;

namespace Eastwind.Game.World;

/// <summary>
/// Outlives every scene change: who the player is, who his enemies and friends are, whether the computer plays, and
/// the flags that tell the world a save is being restored or the level is being torn down. Loads levels on top of the
/// main menu and brings the player back to it.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly EngineSlot<GameManager> Instance = new();
    public static GameManager? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The loaded level; its name starts every save file name.</summary>
    public Scene? scene;

    public int playerCountry = Countries.Cao;
    public List<int> enemyCountrys = new();
    public List<int> friendlyCountrys = new();
    public bool aiMode = true;
    /// <summary>A developer's run: the computer plays the player's country too, and no result is recorded.</summary>
    public bool autoPlay;
    public bool isLoad;
    public bool isComeBackMainMenu;

    /// <summary>Told of every level load as it starts, so the menu's loading screen can show its progress.</summary>
    public readonly HandlerList<SceneLoadOperation> LevelLoadStarted = new();

    private TaskHandle? resetTask;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(Instance, this)) return;
        InitCountry();
    }

    protected override void OnStart()
    {
        if (instance == this) Engine.Scenes.KeepAcrossScenes(SceneObject);
    }

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    /// <summary>Fills the relations from the player's side: 9 and 10 are allies, both against 8.</summary>
    public void InitCountry() => Relations(playerCountry, enemyCountrys, friendlyCountrys);

    /// <summary>The enemies and friends of a player of <paramref name="player"/>, into the two lists (cleared first).</summary>
    public static void Relations(int player, List<int> enemyCountrys, List<int> friendlyCountrys)
    {
        ArgumentNullException.ThrowIfNull(enemyCountrys);
        ArgumentNullException.ThrowIfNull(friendlyCountrys);
        enemyCountrys.Clear();
        friendlyCountrys.Clear();
        switch (player)
        {
            case Countries.Cao:
                enemyCountrys.Add(Countries.Liu);
                enemyCountrys.Add(Countries.Sun);
                break;
            case Countries.Liu:
                enemyCountrys.Add(Countries.Cao);
                friendlyCountrys.Add(Countries.Sun);
                break;
            case Countries.Sun:
                enemyCountrys.Add(Countries.Cao);
                friendlyCountrys.Add(Countries.Liu);
                break;
        }
    }

    public bool IsEnemy(int country) => enemyCountrys.Contains(country);
    public bool IsFriend(int country) => friendlyCountrys.Contains(country);

    /// <summary>Starts loading a level on top of the menu; returns the load, or null when there is no such level.</summary>
    public SceneLoadOperation? Play(string sceneName)
    {
        if (!Engine.Scenes.IsRegistered(sceneName))
        {
            Engine.Log.Error($"GameManager: there is no level named \"{sceneName}\".");
            return null;
        }
        var op = Engine.Scenes.LoadSceneAdditiveAsync(sceneName);
        op.AllowSceneActivation = false;
        LevelLoadStarted.Invoke(op);
        StartTask(LoadWaits(op));
        return op;
    }

    /// <summary>As <see cref="Play"/>, for a saved game: the restore runs once the level is active.</summary>
    public SceneLoadOperation? KeepGoing(string sceneName)
    {
        isLoad = true;
        var op = Play(sceneName);
        if (op is null) isLoad = false;
        return op;
    }

    private IEnumerator<Wait> LoadWaits(SceneLoadOperation op)
    {
        while (true)
        {
            float progress = op.Progress;
            yield return Wait.NextFrame;
            if (progress >= 0.9f) break;
        }
        op.AllowSceneActivation = true;
        yield return Wait.NextFrame;
        while (isLoad) yield return Wait.NextFrame;
        while (!op.IsDone) yield return Wait.NextFrame;
        InitCountry();
    }

    /// <summary>The level's battle screen ("Canvas"), found in the level before any other scene.</summary>
    public T? DisplayLeveScene<T>() where T : class
    {
        GetLevelSceneName();
        var canvas = scene?.FindRoot("Canvas") ?? Engine.Find("Canvas");
        return canvas?.GetComponent<T>();
    }

    /// <summary>Loads the main menu alone and runs it at normal speed, even from a paused battle.</summary>
    public void ComeBackMainMenu()
    {
        if (!Engine.Scenes.IsRegistered(SceneNames.MainMenu))
        {
            Engine.Log.Error("GameManager: there is no main menu to return to.");
            return;
        }
        Engine.Scenes.LoadScene(SceneNames.MainMenu);
        // The level goes: held here, its scene would keep every object of it alive under the menu.
        scene = null;
        isComeBackMainMenu = true;
        Engine.Time.TimeScale = 1f;
        // One watcher is enough: every return would start an identical one.
        if (resetTask is not { IsRunning: true }) resetTask = StartTask(ResetIsComeBackMainMenu());
    }

    private IEnumerator<Wait> ResetIsComeBackMainMenu()
    {
        yield return Wait.NextFrame;
        while (true)
        {
            var scenes = Engine.Scenes;
            if (scenes.SceneCount == 1 && scenes.ActiveScene?.Name == SceneNames.MainMenu) isComeBackMainMenu = false;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Sets <see cref="scene"/> to the level: the only scene, or the last loaded one that is not the menu.</summary>
    public string GetLevelSceneName()
    {
        var scenes = Engine.Scenes;
        if (scenes.SceneCount <= 1)
        {
            scene = scenes.ActiveScene;
        }
        else
        {
            for (int i = scenes.SceneCount - 1; i >= 0; i--)
            {
                var s = scenes.GetSceneAt(i);
                if (s.Name == SceneNames.MainMenu) continue;
                scene = s;
                break;
            }
        }
        return scene?.Name ?? "";
    }

    /// <summary>Keeps the fewest days in which the player won this level as this country.</summary>
    public void RecordResult(int day)
    {
        // The computer won it, not the player.
        if (autoPlay) return;
        var level = GetLevelSceneName();
        if (level.Length == 0) return;
        ResultRecord.Record(Engine.Files.Persistent(ResultRecord.FileName(level, playerCountry)), day, Engine.Log);
    }

    public void Paused() => Engine.Time.TimeScale = 0f;

    public void SlowDown(float s) => Engine.Time.TimeScale = s;

    public void DeBugLog(string s) => Engine.Log.Info(s);
}
