/*
 * Selects how an Image draws its sprite; Image starts with Simple.
 */
namespace Tavro.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
