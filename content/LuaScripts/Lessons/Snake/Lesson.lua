-- The snake eats the letters of a word in order. Nothing can go wrong: the hedge turns it round, and a wrong letter only wobbles.
local Words = require("Game.Words")

local Lesson = { texts = { eat = { en = "Eat the letters in order", cn = "按顺序吃掉字母" } } }

local START, BEADS, BEAD_GAP, SPEED = Engine.Vector3(-450, 0, 0), 3, 95, 300
local HEDGE, LETTER_GAP, SCENT = 125, 340, 290
local FIRST_LETTER_LOOK, LETTER_LOOKS = 4, 5
local HINT_HEIGHT, MARGIN = 210, 50

-- As large as the room below the hint allows, with a margin above the bottom edge.
local function fitBoard(screen)
  local board = screen:find("Board").RectTransform
  board.AnchoredPosition = Engine.Vector2(0, (MARGIN - HINT_HEIGHT) / 2)
  screen:onUpdate(function()
    local room, size = screen.root.RectTransform.Size, board.Size
    board.LocalScale = Engine.Vector3.One * math.min(room.x / size.x, (room.y - HINT_HEIGHT - MARGIN) / size.y)
  end)
end

-- The snake lies still, with the joystick blinking, until it is first steered.
local function hatch(screen, game)
  local snake, lawn = game.snakeControl, screen:find("Lawn").RectTransform.Size
  snake:InitSnake(BEADS, BEAD_GAP, SPEED, HEDGE, START, Engine.Vector3.UnitX, lawn.x, lawn.y)
  game:InitRunding(Host.GameUtilityBind.GetMainCamera())
  game:OpenSceenTouch(true)
  game:BeginTouchAlphaAnim(0.55, 1, 0.6)

  snake:MoveToEdgeCallback(function(edge)
    if edge ~= "Null" then
      screen:play("Sounds/tap")
      snake:UpdateDir(Engine.Vector3.Normalize(-snake.HeadObj.Transform.LocalPosition))
    elseif snake:GetSnakeState() == "Init" then
      screen:play("Sounds/whoosh")
      game:StopTouchAlphaAnim()
      snake:BeginMove()
    end
  end)
  return snake
end

-- One record for each letter: its food, its glow, and the look of the bead that it will become.
local function scatter(screen, game, word, onBite)
  local area, snake = screen:find("Letters").RectTransform, game.snakeControl
  local letters, places = {}, {}
  game:RandomFoodPos(#word, LETTER_GAP, { START, START - Engine.Vector3.UnitX * BEAD_GAP }, area, places)

  for index, place in ipairs(places) do
    local food = screen:create("Lessons/Snake/Letter", area):GetComponent(Host.FoodControl)
    local look = FIRST_LETTER_LOOK + (index - 1) % LETTER_LOOKS
    local letter = { text = word:sub(index, index), food = food, glow = screen:find("Glow", nil, food), look = look }
    letter.color = screen:find(tostring(look), Engine.Image, snake.snakeBody).Color
    letters[index] = letter

    food.Transform.LocalPosition = place
    screen:find("Tile", Engine.Image, food).Color = letter.color
    screen:find("Label", Engine.RichText, food).Value = letter.text
    food:SetFoodParam(index, 0, snake.HeadObj.RectTransform, function() onBite(letter) end)
    food:BeginAlphaAnim(0.5, 1, 0.4, letter.glow)
  end
  return letters
end

-- Close is good enough: the snake smells a glowing letter and goes the rest of the way by itself.
local function sniff(snake, letters)
  if snake:GetSnakeState() ~= "Move" then return end
  for _, letter in ipairs(letters) do
    local way = letter.glow.IsActive and letter.food.Transform.LocalPosition - snake.HeadObj.Transform.LocalPosition
    if way and way:Length() < SCENT then return snake:TouchUpdateDir(Engine.Vector3.Normalize(way)) end
  end
end

function Lesson.open(screen)
  local game = screen.root:GetComponent(Host.SnakeRunding)
  local goal, label = screen:find("Goal"), screen:find("Word", Engine.RichText)
  local word = Words.pick(1)[1]
  local snake, letters = hatch(screen, game), nil
  local eaten = 0

  -- Where a word has a letter twice, either will do.
  local function isWanted(letter)
    return letter.text == word:sub(eaten + 1, eaten + 1)
  end

  local function showWanted()
    for _, letter in ipairs(letters) do letter.glow:SetActive(isWanted(letter) and not letter.isEaten) end
  end

  local function eat(letter)
    local place = eaten
    eaten, letter.isEaten = eaten + 1, true
    showWanted()
    screen:play("Lessons/Snake/munch")
    screen:say(letter.text:upper())
    letter.food:FoodHideAnim()
    snake:InsertNode(1, letter.look)
    if eaten == #word then snake:StopMove() end

    game:StarAnim(letter.food.Transform.Position, label.Transform.Position, 0.7, function()
      label:SetCharacterColor(place, 1, letter.color)
      screen:bounce(goal)
      if place + 1 < #word then return screen:play("Sounds/pop") end
      screen:sparkle(goal)
      screen:say(word)
      screen:after(1.5, function() screen:finish(goal) end)
    end)
  end

  letters = scatter(screen, game, word, function(letter)
    if isWanted(letter) then eat(letter) else screen:shake(screen:find("Tile", nil, letter.food)) end
  end)
  showWanted()
  fitBoard(screen)
  screen:onUpdate(function() sniff(snake, letters) end)

  label.Value = word
  screen:find("Picture", Engine.Image, goal).Sprite = screen:sprite("Words/" .. word)
  screen:onTap(goal, function() screen:say(word) end)
  screen:hint(screen:text("eat"))
  screen:say(screen:text("eat"), function() screen:say(word) end)
end

return Lesson
