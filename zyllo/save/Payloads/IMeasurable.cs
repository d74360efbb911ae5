namespace Zyllo.Save;

public interface IMeasurable
{
    /// <summary>An estimate in bytes of the recorded size; only sizes the save buffer.</summary>
    int approximateSize => 256;
}
