/*
 * Scales the assigned root equally on both axes; without a root, Rescale does nothing.
 */
using System.Numerics;
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Ads.AdsKit;

public sealed class ConsentDialogScaler : Behaviour
{
    public RectTransform? Root;

    public void Rescale(float factor)
    {
        if (Root != null) Root.localScale = new Vector2(factor, factor);
    }
}
