namespace Sinkhole.Game;

public sealed partial class GameManager
{
    /// <summary>The erase-all: every key of the store goes, then the menu is loaded.</summary>
    public void ClearSave()
    {
        StoreKeys.EraseAll();
        sceneObject.scene.engine.Scenes.LoadSceneAsync(Content.GameScenes.Menu);
    }
}
