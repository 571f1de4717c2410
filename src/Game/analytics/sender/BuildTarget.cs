/*
 * Names the build targets CoreSettings can hold.
 */
namespace Tavro.GameEvent;

public enum BuildTarget
{
    Tavro = 0,
    Prototype = 1,
}
