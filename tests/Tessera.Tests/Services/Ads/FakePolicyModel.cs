using Tessera.Ui;

namespace Tessera.Tests.Services.Ads;

/// <summary>Stands in for the privacy-policy window's model: it keeps the action the accept button would run.</summary>
internal sealed class FakePolicyModel : BaseWindowModel
{
    public FakePolicyModel(Action accept)
        : base(typeof(FakePolicyModel), 0, false) => Accept = accept;

    public Action Accept { get; }
}
