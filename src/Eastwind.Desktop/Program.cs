using Eastwind.Content.Scenes;
using Eastwind.Engine.Hosting;

namespace Eastwind.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene(SceneCatalog.StartScene);
        Console.WriteLine("Eastwind: no window yet; running the start-up scene headless for 60 frames.");
        host.Run(60);
        return 0;
    }
}
