namespace Tovani.Store;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cCurrencyDealer
{
}
