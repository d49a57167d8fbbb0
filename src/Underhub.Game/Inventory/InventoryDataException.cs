namespace Underhub.Game.Inventories;

/// <summary>Saved inventory records that cannot be restored; the message names the record and the field.</summary>
public sealed class InventoryDataException(string message) : Exception(message);
