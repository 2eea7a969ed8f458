Console.WriteLine("Brookvale");
