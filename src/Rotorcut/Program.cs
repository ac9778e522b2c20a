// Whatever GameProgram.Run returns becomes the exit code the end-to-end tests check.
return Rotorcut.App.GameProgram.Run(args);
