/// <summary>
/// Numbers the event kinds; level files carry these numbers, not names.
/// </summary>
public enum GPGameEventType
{
    typeShort = 0,
    typeLong = 1,
    typeDoubleShort = 2,
    typeDoubleLong = 3,
}
