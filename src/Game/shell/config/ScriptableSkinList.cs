/*
 * Root record of config/skins.json, source of the skins and their picture lookups.
 */
namespace Tavro.GameShell.Internal.Skins;

public sealed class ScriptableSkinList
{
    public List<ScriptableSkin> Skins { get; set; } = new();
}
