namespace Tavro.Bridge;

/// <summary>A method looked up once by name and signature, for calls made every frame.</summary>
public sealed class JavaMethodId
{
    internal JavaMethodId(JavaMember member) => Member = member;

    internal JavaMember Member { get; }

    public string Name => Member.Name;
    public string Signature => Member.Signature;
}
