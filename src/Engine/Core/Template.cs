namespace Tavro.Engine;

/// <summary>Builds a fresh object tree under the given parent; the engine wakes it once it is whole.</summary>
public delegate GameObject Template(GameObject? parent, Scene scene);
