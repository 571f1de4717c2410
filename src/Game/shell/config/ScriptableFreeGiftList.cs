/*
 * Root record of config/free_gifts.json; the launcher converts its entries in file order.
 */
namespace Tavro.GameShell.Internal.FreeGifts;

public sealed class ScriptableFreeGiftList
{
    public List<ScriptableFreeGift> FreeGifts { get; set; } = new();
}
