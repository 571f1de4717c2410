namespace Tavro.GameShell;

/// How far a run went: stars within the first loop of the song, trophies for playing on.
public enum ProgressState
{
    Nothing = 0,
    Star1 = 1,
    Star2 = 2,
    Star3 = 3,
    Trophy1 = 4,
    Trophy2 = 5,
    Trophy3 = 6,
}
