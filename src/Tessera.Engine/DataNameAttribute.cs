namespace Tessera.Engine;

/// <summary>
/// The name a field or property has in templates and configs. Data binds only to members that
/// carry one, by that name, so renaming the member in code leaves every data file as it reads;
/// the name is the data format and changes only on purpose.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class DataNameAttribute : Attribute
{
    public DataNameAttribute(string name) => Name = name;

    public string Name { get; }
}
