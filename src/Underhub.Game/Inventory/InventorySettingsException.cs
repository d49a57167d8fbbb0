namespace Underhub.Game.Inventories;

/// <summary>The inventory settings cannot be used; the message names the file and the field.</summary>
public sealed class InventorySettingsException(string message) : Exception(message);
