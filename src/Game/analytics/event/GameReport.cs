/*
 * Base report data; the field names become the JSON names.
 */
namespace Tavro.GameEvent;

[Serializable]
public class GameReport
{
    public float duration;
    public bool is_tuto;
}
