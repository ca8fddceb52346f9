namespace Bravik.Server;

/// <summary>The <c>r</c> flag of a message: whether, and when, its receiver answers with "cs_sc_response".</summary>
public enum AckRequest
{
    None = 0,
    OnReceipt = 1,
    AfterHandling = 2,
}
