namespace Bravik.Protocol;

public partial class ExchangeItem
{
    /// <summary>The goods the offer holds.</summary>
    public RESOURCE_TYPE TypeDetailEnum => (RESOURCE_TYPE)typeDetail;
}
