/// <summary>How a development tool outside the game forces the level scene that loads next.</summary>
public interface ISceneLoaderProvider
{
    /// <param name="sceneName">A scene of the build; absent or empty clears the override flag only.</param>
    void SetCustomAdditiveLevel(string? sceneName);
}
