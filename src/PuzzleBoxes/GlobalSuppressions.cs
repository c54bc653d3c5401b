// Analyzer findings in the game that are right as they stand, each with its reason. Kept here,
// beside the code rather than on it, so that moving or splitting the files leaves them in force.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Design", "CA1024:Use properties where appropriate",
    Scope = "type", Target = "~T:PuzzleBoxes.Cameras.VantorOrbitCam",
    Justification = "The camera's Get/Set operations are named by the design and are called by those names; they stay methods")]

[assembly: SuppressMessage("Usage", "CA2227:Collection properties should be read only",
    Scope = "member", Target = "~P:PuzzleBoxes.Localisation.LabelsData.labels",
    Justification = "The table's label list is replaceable by design; a null replacement becomes an empty list")]
