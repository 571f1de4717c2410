/*
 * Gives access to several music players by index.
 */
namespace Tavro.Audio;

public abstract class MultiPlayerUnit
{
    public abstract Player GetPlayer(int index);
}
