namespace GameShell;

/// <summary>
/// The record of one loaded asset. Only the type exists so far, for the load callback's signature;
/// reference counting, loading and release come with the asset loader.
/// </summary>
public class Asset
{
}
