using Varnok.Engine;

using Varnok.Game.Lifts;

namespace Varnok.Game.Managers;

// SKELETON: public surface agreed between the game areas; the flow owner fills it in.
public sealed class GameManager : Component
{
    public static GameManager? instance;

    public LevelType LevelType;
    public Transform? findThemAllTag;
    public SceneObject? playerfollowCam;
    public SceneObject? WideAreaCam;
    public SceneObject? zombieCam;
    public UIManager? uIManager;
    public int totalNumberOfEnemies;
    public int TotalCivilians;
    public int enemiesAlive;
    public int civilianSaved;
    public Lift? lift;
    public bool TutLevel;
    public bool stoppingPlayer;

    public void StartGame() => throw new NotImplementedException();

    public void EnemyKilled() => throw new NotImplementedException();

    public void CivilianSaved() => throw new NotImplementedException();

    public void ShowZoomCamera() => throw new NotImplementedException();

    public static int ExtractLevelNumber(string sceneName) => LevelNames.ExtractLevelNumber(sceneName);
}
