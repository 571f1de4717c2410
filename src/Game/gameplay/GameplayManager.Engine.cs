/*
 * Forwards a load with a skin object to the overload that needs only the skin's id.
 */
using System.Collections;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;

public sealed partial class GameplayManager
{
    public IEnumerator LoadLevel(Level level, Skin skin, string glmContent) => LoadLevel(skin.Id, glmContent);
}
