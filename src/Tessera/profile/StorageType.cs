/*
 * Names the storage kind that UserInventory passes when requesting starter counts.
 */
namespace Tessera.Profile;

public enum StorageType
{
    Undefined = 0,
}
