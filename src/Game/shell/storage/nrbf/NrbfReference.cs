namespace Tavro.GameShell.Internal.Storage;

/// A member or element that points to an object recorded elsewhere in the stream.
internal readonly record struct NrbfReference(int Id);
