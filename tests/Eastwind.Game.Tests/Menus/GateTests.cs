/*
 * Checks the way from the start-up scene into the menu and the anti-addiction link that it waits
 * for. The link talks to the static AntiAddiction.Service in a fixed exchange: Init is answered by
 * 9002, which leads to StartUp, which is answered by 500, which leads to EnterGame.
 * RecordingService keeps these calls as text so that tests can compare their order and arguments.
 * A test that wants its own recording must set Service before InitAnti runs.
 */
using Eastwind.Content.Scenes;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Menus;
using Eastwind.Game.Tests.World;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Menus;

public class GateTests
{
    /// <summary>Keeps every call in order and answers as the service does, or not at all.</summary>
    private sealed class RecordingService(bool answers = true) : IAntiAddictionService
    {
        public readonly List<string> Calls = new();
        public Action<int, string>? Message;
        public Action<int, string>? Error;
        /// <summary>
        /// Evaluated at the moment of the log-out and appended to its entry, so a test can record
        /// what was already true by then. When unset, the entry is plain "logout".
        /// </summary>
        public Func<string>? AtLogOut;

        public void Init(string gameIdentifier, bool useTimeLimit, bool usePaymentLimit, bool showSwitchAccount, Action<int, string> onMessage, Action<int, string> onError)
        {
            Calls.Add($"init {gameIdentifier} {useTimeLimit} {usePaymentLimit} {showSwitchAccount}");
            (Message, Error) = (onMessage, onError);
            // The callbacks are stored before this answer because it runs inside Init: the link
            // calls StartUp from within it, and StartUp needs Message to send 500.
            if (answers) onMessage(9002, "");
        }

        public void StartUp(bool useStoreLogin, string userIdentifier)
        {
            Calls.Add($"start {useStoreLogin} {userIdentifier}");
            if (answers) Message?.Invoke(500, "");
        }

        public void EnterGame() => Calls.Add("enter");

        public void LogOut() => Calls.Add("logout" + AtLogOut?.Invoke());
    }

    [Fact]
    public void The_gate_waits_for_the_service_then_loads_the_menu_beside_it_and_asks_to_go_in_the_frame_it_sets_exit()
    {
        using var w = new GameWorld();
        w.Register(SceneNames.MainMenu, MainMenuBuilder.Build);
        // A start-up scene whose anti-addiction link comes late.
        w.Load(SceneNames.EnterScene, _ =>
        {
            // The scene has a gate but no AntiAddiction, and EnterGame is called at once, so the
            // gate has something to wait for.
            var gate = new SceneObject("gate");
            gate.AddComponent<Animator>().Graph = EnterSceneBuilder.GateGraph();
            gate.AddComponent<EnterScene>().EnterGame();
        });
        var animator = w.Engine.FindFirst<Animator>()!;
        w.Frame(5);
        // After five frames the menu has not begun to load beside the start-up scene.
        Assert.Equal(1, w.Engine.Scenes.SceneCount);

        var holder = new SceneObject("AntiAddiction");
        holder.AddComponent<AntiAddiction>();
        var seen = new List<string>();
        // The condition is tested after each frame's scenes are noted, so the last entry belongs
        // to the frame that set the exit parameter. Twenty frames is the limit if it is never set.
        for (int frame = 0; frame < 20 && !animator.GetBool(EnterScene.ExitParameter); frame++)
        {
            w.Frame();
            seen.Add(string.Join("+", w.Engine.Scenes.Scenes.Select(s => s.Name)));
        }
        // The menu came in beside the start-up scene, and the frame that set "exit" also took the start-up scene away.
        Assert.Contains("EnterScene+MainMenu", seen);
        Assert.True(animator.GetBool(EnterScene.ExitParameter));
        Assert.Equal("MainMenu", seen[^1]);
        Assert.Equal(SceneNames.MainMenu, w.Engine.Scenes.ActiveScene!.Name);
        Assert.True(Component.Exists(AntiAddiction.instance));
    }

    [Fact]
    public void One_link_to_the_service_outlives_the_start_up_scene_and_a_second_one_removes_itself()
    {
        using var m = new MenuWorld();
        var first = AntiAddiction.instance!;
        // Being in the Survivors scene is what keeps the link alive when the start-up scene is
        // unloaded.
        Assert.Same(m.Engine.Scenes.Survivors, first.SceneObject.Scene);
        Assert.True(first.isAntiAddictionOK);
        Assert.Equal((true, false, false, AntiAddiction.DefaultUser), (first.useTimeLimit, first.usePaymentLimit, first.showSwitchAccount, first.userIdentifier));

        var second = new SceneObject("again").AddComponent<AntiAddiction>();
        // The second link gets a frame to remove itself before the checks, and the static instance
        // must still be the first one.
        m.World.Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AntiAddiction.instance);
        Assert.Single(m.Engine.FindAll<AntiAddiction>());
    }

    [Fact]
    public void The_service_is_started_for_the_player_on_9002_and_told_he_enters_on_500_and_nothing_it_gets_is_logged()
    {
        using var w = new GameWorld();
        File.WriteAllText(Path.Combine(w.ShippedDirectory, "antiAddiction.json"), """{"gameIdentifier":"game-7"}""");
        var service = new RecordingService();
        w.Load("start", _ => new SceneObject("link").AddComponent<AntiAddiction>());
        // Set after the scene has loaded and just before InitAnti, so the list holds only what
        // this one call brings about.
        AntiAddiction.Service = service;
        var link = AntiAddiction.instance!;
        link.InitAnti();
        Assert.Equal(new[] { "init game-7 True False False", "start False 玩家的唯一标识", "enter" }, service.Calls);

        // Any other message, and every error, changes nothing.
        service.Message!(1001, "x");
        service.Error!(42, "the service is down");
        Assert.Equal(3, service.Calls.Count);
        // Both identifiers did reach the service above, so their absence from the log means they
        // were kept out of it.
        Assert.False(w.Engine.Log.Contains("game-7"));
        Assert.False(w.Engine.Log.Contains("玩家的唯一标识"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    public void Without_its_settings_the_game_has_no_identifier_and_the_gate_stays_open(string? settings)
    {
        using var w = new GameWorld();
        // The null row writes no file at all; the other row writes one that does not parse. Both
        // must end the same way.
        if (settings is not null) File.WriteAllText(Path.Combine(w.ShippedDirectory, "antiAddiction.json"), settings);
        // With no 9002 coming back, StartUp is never reached and Init remains the single call.
        var service = new RecordingService(answers: false);
        w.Load("start", _ => new SceneObject("link").AddComponent<AntiAddiction>());
        AntiAddiction.Service = service;
        AntiAddiction.instance!.InitAnti();
        // The two spaces after "init" are the empty identifier between them.
        Assert.Equal("init  True False False", Assert.Single(service.Calls));
        Assert.True(AntiAddiction.instance.isAntiAddictionOK);
        Assert.True(w.Engine.Log.Contains("antiAddiction.json"));
    }

    [Fact]
    public void The_program_ships_its_identifier_beside_itself()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "antiAddiction.json"));
        Assert.True(Engine.Json.JsonDocs.TryRead<AntiAddictionSettings>(text, out var settings, out _));
        // Only that the value is present is checked, so the identifier can change without touching
        // this test.
        Assert.False(string.IsNullOrWhiteSpace(settings.gameIdentifier));
    }

    [Fact]
    public void The_local_service_answers_at_once_so_the_player_is_in_the_game_when_the_menu_opens()
    {
        var local = new LocalAntiAddictionService();
        var codes = new List<int>();
        // The answers come nested inside Init: 9002 calls StartUp, whose 500 calls EnterGame. Both
        // codes are therefore in the list as soon as Init returns.
        local.Init("id", true, false, false, (code, _) =>
        {
            codes.Add(code);
            if (code == 9002) local.StartUp(false, "u");
            if (code == 500) local.EnterGame();
        }, (_, _) => { });
        Assert.Equal(new[] { 9002, 500 }, codes);
        Assert.True(local.IsInGame);
        local.LogOut();
        Assert.False(local.IsInGame);
    }

    [Fact]
    public void Leaving_by_the_exit_button_quits_then_logs_out_in_the_same_click()
    {
        var service = new RecordingService();
        // Set in this callback so that the recorder is in place while MenuWorld is being
        // constructed and catches the opening calls checked at the end.
        using var m = new MenuWorld(register: w =>
        {
            AntiAddiction.Service = service;
        });
        // This has to wait until the menu world exists, because it reads that world's engine at
        // log-out time.
        service.AtLogOut = () => m.Engine.IsQuitRequested ? " after quit" : " before quit";
        m.Tap($"{MenuScreenBuilder.DynastyPanelObject}/{MenuScreenBuilder.ExitButton}");
        Assert.True(m.Engine.HasQuit);
        Assert.Equal("logout after quit", service.Calls[^1]);
        // Skips the init entry, whose text contains the identifier from the settings.
        Assert.Equal(new[] { "start False 玩家的唯一标识", "enter" }, service.Calls.Skip(1).Take(2));
    }
}
