namespace Merrivale.Game.Framework;

/// <summary>
/// What the level loader tells the game once a level is in: the level set's size and ordering rules, whether
/// each level is a scene of its own (`sceneMode`) or a template placed into the shared level scene, and whether
/// the manager scene stays the active one.
/// </summary>
public class LevelLoadedArgs : EventArgs
{
    public int tutorialLevelCount;
    public int totalLevelCount;
    public bool shuffle;
    public bool sceneMode;
    public bool useManagerSceneLightSettings;

    public LevelLoadedArgs()
    {
    }

    public LevelLoadedArgs(int tutorialLevelCount, int totalLevelCount, bool shuffle, bool sceneMode, bool useManagerSceneLightSettings)
    {
        this.tutorialLevelCount = tutorialLevelCount;
        this.totalLevelCount = totalLevelCount;
        this.shuffle = shuffle;
        this.sceneMode = sceneMode;
        this.useManagerSceneLightSettings = useManagerSceneLightSettings;
    }
}
