namespace Tavro.GameEvent;

public static class AdvertisingIdUtils
{
    public const string FakeAdvertisingId = "fake-advertising-id";

    /// <summary>There is no advertising identifier on this platform; the answer comes at once.</summary>
    public static void GetAsyncAdvertisingId(Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(FakeAdvertisingId);
    }
}
