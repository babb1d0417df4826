namespace Game.Services;

/// <summary>The help centre, as the game's screens open it.</summary>
public interface ISupportDeskService
{
    bool IsOpened { get; }

    void OpenHelpCenter();
}
