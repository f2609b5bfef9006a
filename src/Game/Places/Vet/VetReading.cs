namespace Paddock.Game.Places.Vet;

/// <summary>What the doctor makes of one reading: its grade, the remark (without its quotation marks) and the hum.</summary>
public readonly record struct VetReading(VetGrade Grade, string Remark, DoctorSound Sound);
