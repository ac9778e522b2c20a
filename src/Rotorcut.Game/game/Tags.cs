/// <summary>Scene-object tags the game looks up or compares.</summary>
public static class Tags
{
    public const string OBSTACLE = "Obstacle";
    public const string SLICEABLE = "Sliceable";
    public const string FINISH = "Finish";
    public const string FINAL_MANAGER = "FinalManager";
}
