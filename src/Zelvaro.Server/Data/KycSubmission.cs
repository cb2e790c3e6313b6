namespace Zelvaro.Server.Data;

/// <summary>What one KYC upload changes: numbers, document kind and the stored file names (generated, never client-given).</summary>
public sealed record KycSubmission(
    string PanCardNumber,
    string AddressProofNumber,
    string AddressProofType,
    string PanCardFile,
    string AddressProofFile,
    string AddressProofBackFile);
