namespace Game.Flow;

/// <summary>The three scenes that <see cref="GameManager.ChangeScene"/> switches; their build numbers come from <c>DataManager</c>.</summary>
public enum SceneIndex
{
    MainScene = 0,
    LoadingScene = 1,
    GameScene = 2,
}
