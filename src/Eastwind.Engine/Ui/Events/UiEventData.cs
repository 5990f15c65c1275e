namespace Eastwind.Engine.Ui;

/// <summary>What a UI notification carries; submit notifications carry only this.</summary>
public class UiEventData
{
    public UiEventData(UiSystem system) => System = system;

    public UiSystem System { get; }

    /// <summary>The object selected when the notification was sent.</summary>
    public Scenes.SceneObject? Selected => System.CurrentSelected;
}
