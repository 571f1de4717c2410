/*
 * Turns a ScriptableSkin into the immutable Skin that the manager works with.
 */
namespace Tavro.GameShell.Internal.Skins;

public static class SkinUtils
{
    public static Skin GetSkinFromScriptableSkin(ScriptableSkin scriptableSkin) =>
        new(scriptableSkin.Id, new SkinCost(scriptableSkin.CostType, scriptableSkin.CostValue));
}
