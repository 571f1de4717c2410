namespace Tavro.Ui.UiMode.Internal;

/// <summary>A storage file holding one serialized string.</summary>
internal interface ISingleStringFile
{
    /// <summary>The stored string; null when the file is absent.</summary>
    string? Read();

    void Write(string value);
}
