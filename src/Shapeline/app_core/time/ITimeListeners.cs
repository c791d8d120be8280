/// <summary>Told the seconds spent away after the game returns.</summary>
public interface IResumeComponent
{
    void ResumeGame(float fDeltaTime);
}

/// <summary>Advanced every frame by the time manager.</summary>
public interface IUpdateComponent
{
    void UpdateGame(float fDeltaTime);
}

/// <summary>Asked to save before each save of the time manager.</summary>
public interface ISaveComponent
{
    void SaveGame();
}
