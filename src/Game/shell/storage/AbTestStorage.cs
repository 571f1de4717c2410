namespace Tavro.AbTest;

public interface AbTestStorage
{
    /// Null when no answer is stored for the key.
    AbTestValue? GetSavedValue(string key);
    List<AbTestValue> GetAllSavedValues();
    void SaveValue(AbTestValue value);
    void Clear();
}
