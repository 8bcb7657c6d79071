/*
 * Storage kind a consumable's config carries; an unset field reads Undefined.
 */
namespace Tessera.Core;

public enum StorageType
{
    Undefined = 0,
}
