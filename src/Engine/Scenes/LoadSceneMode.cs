/*
 * Says whether loading a scene first destroys those already loaded.
 */
namespace Tavro.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}
