/*
 * Converts between the stored type number and RESOURCE_TYPE by unchecked casts; typeDetail stays
 * 0.
 */
namespace Bravik.Protocol;

public partial class ResourceValue
{
    public ResourceValue()
    {
    }

    public ResourceValue(RESOURCE_TYPE type, float value)
    {
        this.type = (int)type;
        this.value = value;
    }

    public RESOURCE_TYPE TypeEnum => (RESOURCE_TYPE)type;
}
