using System.Collections;

namespace Tavro.AbTest;

public interface AbTestResolver
{
    /// <summary>The stored answer; without one, the control variation decided on the device (not stored).</summary>
    AbTestValue GetResolvedValue(string key);

    List<AbTestValue> GetAllResolvedValues();

    /// <summary>Asks the A/B-testing server once per test; every answer, also a device-made one, is final.</summary>
    IEnumerator ResolveValue(string key, string defaultVariation, Func<string, bool>? variationValidator);
}
