/// Where the diamond of the current loop is: the index of its note in the event list and its lane, −1 for none.
public sealed class CollectibleParams
{
    public int collectibleIndex = -1;
    public int collectibleXPos = -1;
}
