namespace Eastwind.Game.Economy;

/// <summary>What the exchange needs of the battle screen and the touch handling around it.</summary>
public interface IExchangeScreen
{
    void Tips(string tipsText);

    /// <summary>The current touch moves or zooms the camera.</summary>
    bool IsCameraOperation { get; }
}
